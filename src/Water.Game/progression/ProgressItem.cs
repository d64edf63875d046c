using System.Globalization;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// One numbered tile of the unlock progress bar: a base picture, a green "done" overlay with its mark, and a yellow
/// "next" overlay. Its number is configured as its position on the bar (1 to 8).
/// </summary>
public sealed class ProgressItem : Component
{
    /// <summary>The mark shown on a done tile.</summary>
    public Image? ImageDone { get; set; }

    /// <summary>The tile's base picture; code never changes it.</summary>
    public Image? ImageTile { get; set; }

    public Image? ImageDoneTile { get; set; }
    public Image? ImageNextTile { get; set; }

    /// <summary>The tile's number; it must hold a whole number.</summary>
    public Label? TextIndex { get; set; }

    /// <summary>Moves the tile's number <paramref name="multiplier"/> blocks of 8 on and hides the three overlays.</summary>
    public void Init(int multiplier)
    {
        if (TextIndex != null)
        {
            var number = int.Parse(TextIndex.Text, NumberStyles.Integer, CultureInfo.InvariantCulture) + multiplier * Progress.Incremental;
            TextIndex.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        ImageDoneTile?.SceneObject.SetActive(false);
        ImageNextTile?.SceneObject.SetActive(false);
        ImageDone?.SceneObject.SetActive(false);
    }
}
