using System.Runtime.InteropServices;
using Raylib_cs;
using Water.Engine.Hosting.Window;

namespace Water.Engine.Tests.Platform;

public class ElfSymbolsTests
{
    [Fact]
    public void A_function_found_in_the_window_library_s_symbol_table_is_where_the_loader_put_it()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library));
        var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");

        // An exported function found through the table lands on its exported address; the hidden one is found too.
        Assert.Equal(NativeLibrary.GetExport(library, "GetKeyPressed"), ElfSymbols.Locate(anchor, "GetWindowHandle", "GetKeyPressed"));
        Assert.NotNull(ElfSymbols.Locate(anchor, "GetWindowHandle", "glfwSetMouseButtonCallback"));
        Assert.Null(ElfSymbols.Locate(anchor, "GetWindowHandle", "noSuchFunction"));
    }
}
