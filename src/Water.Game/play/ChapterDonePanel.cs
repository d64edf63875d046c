using System.Globalization;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>Shown in place of a level once the player has finished the main chapter: the star total, the level select and playing on.</summary>
public sealed class ChapterDonePanel : Component
{
    public Label? StarsLabel { get; set; }

    public int StarTotal { get; private set; }

    public void Show(int stars, int maxStars)
    {
        StarTotal = stars;
        if (StarsLabel != null) StarsLabel.Text = string.Create(CultureInfo.InvariantCulture, $"{stars} / {maxStars}");
        SceneObject.SetActive(true);
    }
}
