using Water.Engine.Hosting;

namespace Water.Engine.Tests.Hosting;

public class FluidCodeWarmerTests
{
    [Fact]
    public async Task The_throwaway_fluid_run_completes_without_a_fault()
    {
        // A fault would only be logged by the window, and the first water would stutter again unnoticed.
        await FluidCodeWarmer.Start().WaitAsync(TimeSpan.FromSeconds(30));
    }
}
