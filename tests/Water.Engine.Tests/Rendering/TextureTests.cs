/*
 * Checks that texture copies are independent and that a render target defers its CPU memory. The
 * copy test writes to one side through either access path, then reads both sides through PixelData
 * and Pixels, so storage shared between them would show. The render target test measures
 * allocation around the constructor, before anything touches the pixels.
 */
using Water.Engine.Rendering;

namespace Water.Engine.Tests.Rendering;

public class TextureTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>How a test changes a texture: through the array, or through the indexer.</summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "array", true }, { "array", false }, { "indexer", true }, { "indexer", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_copy_holds_the_same_picture_and_a_change_on_either_side_stays_on_that_side(string how, bool changeCopy)
    {
        var original = new Texture(3, 2, "art") { Smooth = false };
        original[1, 1] = Red;
        var copy = original.Copy();
        Assert.Equal((3, 2, "art", false, Red), (copy.Width, copy.Height, copy.Name, copy.Smooth, copy[1, 1]));

        var changed = changeCopy ? copy : original;
        var other = changeCopy ? original : copy;
        // Pixels are stored row by row, so with width 3 index 4 is x = 1, y = 1 (1 * 3 + 1). Both
        // branches overwrite the same red pixel.
        if (how == "array") changed.Pixels[4] = Blue;
        else changed[1, 1] = Blue;

        Assert.Equal(Blue, changed.PixelData[4]);
        Assert.Equal(Red, other.PixelData[4]);
        Assert.Equal(Red, other.Pixels[4]);
        // A copy of a copy is as independent.
        var third = changed.Copy();
        third[0, 0] = Blue;
        // Pixel (0, 0) was not written on this side, so it must still hold the default colour.
        Assert.Equal(default, changed[0, 0]);
    }

    [Fact]
    public void A_render_target_holds_no_pixels_on_the_cpu_until_they_are_read()
    {
        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // the measurement.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var target = new RenderTarget(2048, 2048, "view");
        // Its pixels would be 64 MB; they live on the GPU.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);

        Assert.Equal(2048 * 2048, target.PixelData.Length);
        // A write and a copy must work on a target whose pixels were not there at construction.
        target[3, 2] = Red;
        Assert.Equal(Red, target.Copy()[3, 2]);
    }
}
