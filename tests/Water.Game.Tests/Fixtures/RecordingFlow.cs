/*
 * Appends each flow callback to one list as it arrives, so a test can assert which ones came and
 * in what order.
 */
namespace Water.Game.Tests.Fixtures;

public sealed class RecordingFlow : Flow
{
    public List<string> Calls { get; } = new();

    public override void OnInitialized() => Calls.Add("Initialized");
    public override void OnReady() => Calls.Add("Ready");
    public override void OnDeserialized() => Calls.Add("Deserialized");
    public override void OnItemSpawned(Item item) => Calls.Add("Spawned:" + item.Id);
}
