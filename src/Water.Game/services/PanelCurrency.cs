using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>The base of a counter label for an amount of a currency; the amount still flying towards it is not shown yet.</summary>
public abstract class PanelCurrency : Component
{
    private long lastValue = -1;

    public Label? ValueText { get; set; }
    public long ValueToBeAdded { get; set; }
    public Image? Image { get; private set; }
    public RectTransform? Marker { get; set; }

    public abstract string Id { get; }

    public virtual long GetCurrentValue() => 0;

    protected override void OnStart()
    {
        Image = GetComponentInChildren<Image>();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var v = GetCurrentValue() - ValueToBeAdded;
        if (v == lastValue) return;
        lastValue = v;
        if (ValueText != null) ValueText.Text = v.Format();
    }
}
