using System.Runtime.InteropServices;
using Water.Engine.Fluid;

namespace Water;

/// <summary>A contact report as a span: the handlers walk every contact of every step, so without an interface call and a copy of each contact.</summary>
internal static class FluidContacts
{
    /// <summary>The report's contacts in place (a copy for a report that is neither a list nor an array, as tests hand in).</summary>
    public static ReadOnlySpan<FluidContact> Of(IReadOnlyList<FluidContact> contacts) => contacts switch
    {
        List<FluidContact> list => CollectionsMarshal.AsSpan(list),
        FluidContact[] array => array,
        _ => contacts.ToArray(),
    };
}
