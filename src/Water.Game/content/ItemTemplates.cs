using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>The item templates ("Items/" + name) and process-singleton templates of the game.</summary>
public static class ItemTemplates
{
    public static void Register(GameEngine engine)
    {
        FluidTemplates.Register(engine);
        DrawingTemplates.Register(engine);
        PropTemplates.Register(engine);
        engine.Templates.Register("Items/Metadata", e =>
        {
            var o = e.CreateObject("Metadata");
            o.AddComponent<Metadata>();
            return o;
        });
        engine.Templates.Register("Items/Block", e =>
        {
            var o = e.CreateObject("Block");
            o.AddComponent<Item>();
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 1, 1));
            ItemCollaborators.Of(e).Obstacle(o, 0);
            o.AddComponent<BlockRenderer>(r => r.SortingOrder = 2);
            return o;
        });
        engine.Templates.Register("Items/StageCamera", e =>
        {
            var o = e.CreateObject("StageCamera");
            o.AddComponent<Camera>();
            o.AddComponent<StageCamera>();
            return o;
        });
        engine.Templates.Register(Singleton<AudioManager>.ResourcesPath + nameof(AudioManager), e =>
        {
            var o = e.CreateObject(nameof(AudioManager));
            // The first track starts at the source's volume and fades in from there: from silence, since a loop
            // starts wherever its waveform stands and jumping in at full volume clicked.
            var music = o.AddComponent<AudioSource>(a => a.Volume = 0f);
            var sfx = o.AddComponent<AudioSource>();
            o.AddComponent<AudioManager>(m =>
            {
                m.MusicSource = music;
                m.SfxSource = sfx;
            });
            return o;
        });
    }
}
