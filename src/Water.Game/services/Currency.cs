using Water.Engine.Audio;

namespace Water;

/// <summary>
/// A currency the fly effect knows: its id (the <see cref="PanelCurrency.Id"/> of its counter), the templates of its
/// flying icon (a UI image), its information line (a label, optional) and its "+N" badge (a canvas group holding one
/// label), and the sounds of the burst and of every arrival (optional). Templates are resource paths, copied per use.
/// </summary>
public sealed record Currency(string Id, string Icon, string Panel)
{
    public string? TextInformation { get; init; }
    public AudioClip? SoundReward { get; init; }
    public AudioClip? SoundFinished { get; init; }
}
