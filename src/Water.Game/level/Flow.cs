using Water.Engine.Core;

namespace Water;

/// <summary>Optional hooks of a <see cref="Stage"/>; each does nothing unless overridden.</summary>
public class Flow : Component
{
    public virtual void OnInitialized() { }
    public virtual void OnReady() { }
    public virtual void OnDeserialized() { }
    public virtual void OnRetry() { }
    public virtual void OnItemSpawned(Item item) { }
}
