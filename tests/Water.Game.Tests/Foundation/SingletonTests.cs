/*
 * Tests two kinds of per-engine singleton. Singleton.Instance returns an existing component or
 * makes one, from the template "Singletons/" plus the class name if registered, and the tests find
 * it in the persistent scene. SceneSingleton.Instance makes nothing and gives null when there is
 * none. They also treat a duplicate differently: the first kind destroys the newcomer's object,
 * the second logs an error and leaves it.
 */
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Game.Tests.Foundation;

public class SingletonTests
{
    private sealed class Jukebox : Singleton<Jukebox>
    {
        public int Created { get; private set; }
        public string Origin { get; init; } = "";

        protected override void OnCreate()
        {
            base.OnCreate();
            // Read after the base call, which settles which component is the instance; a duplicate
            // is therefore not counted.
            if (IsInstance) Created++;
        }
    }

    private sealed class Radio : Singleton<Radio>;

    private sealed class Referee : SceneSingleton<Referee>;

    private readonly GameEngine engine = new();

    /// <summary>
    /// Stops the output of log lines; Log.Recent still records them, which the duplicate test
    /// relies on.
    /// </summary>
    public SingletonTests() => engine.Log.Sink = null;

    private void Frame() => engine.RunFrame(HeadlessHost.FrameTime);

    [Fact]
    public void Without_a_template_one_object_named_after_the_class_is_made_once_and_survives_scene_changes()
    {
        var first = Jukebox.Instance(engine);
        var second = Jukebox.Instance(engine);

        Assert.Same(first, second);
        Assert.Equal("Jukebox", first.SceneObject.Name);
        Assert.Equal(1, first.Created);
        Assert.Same(engine.Scenes.Persistent, first.SceneObject.Scene);
        Assert.Single(engine.FindObjectsOfType<Jukebox>());
    }

    [Fact]
    public void The_singleton_template_is_copied_when_registered()
    {
        engine.Templates.Register("Singletons/Jukebox", e =>
        {
            var o = e.CreateObject("Jukebox (template)");
            // Origin marks the source: "template" can reach the instance only through the
            // registered factory, as the default is "".
            o.AddComponent(new Jukebox { Origin = "template" });
            return o;
        });

        Assert.Equal("template", Jukebox.Instance(engine).Origin);
        Assert.Same(engine.Scenes.Persistent, Jukebox.Instance(engine).SceneObject.Scene);
    }

    [Fact]
    public void An_existing_component_is_found_before_one_is_made()
    {
        var existing = engine.CreateObject("Radio here");
        existing.SetActive(false);
        var radio = existing.AddComponent<Radio>();
        existing.SetActive(true);

        Assert.Same(radio, Radio.Instance(engine));
        Assert.Single(engine.FindObjectsOfType<Radio>());
    }

    [Fact]
    public void A_second_singleton_destroys_its_object()
    {
        var first = Jukebox.Instance(engine);
        var late = engine.CreateObject("Late");
        late.AddComponent<Jukebox>();
        // The duplicate's object is checked after a frame has run, so its destruction need not be
        // immediate.
        Frame();

        Assert.True(late.IsDestroyed);
        Assert.Same(first, Jukebox.Instance(engine));
    }

    [Fact]
    public void Each_engine_has_its_own_singletons()
    {
        var other = new GameEngine();
        Assert.NotSame(Jukebox.Instance(engine), Jukebox.Instance(other));
        Assert.Same(other, Jukebox.Instance(other).Engine);
    }

    [Fact]
    public void A_second_scene_singleton_logs_and_stays_unregistered_and_a_destroyed_one_leaves_none()
    {
        var first = engine.CreateObject("A").AddComponent<Referee>();
        var second = engine.CreateObject("B").AddComponent<Referee>();

        Assert.Same(first, Referee.Instance(engine));
        Assert.Contains((LogLevel.Error, "Only one scene singleton instance can exist."), engine.Log.Recent);
        Assert.False(second.IsDestroyed);

        // DestroyImmediate needs no frame. The surviving second component is not promoted, so
        // Instance gives null.
        engine.DestroyImmediate(first.SceneObject);
        Assert.Null(Referee.Instance(engine));
        Assert.Null(Referee.Instance(new GameEngine()));
    }
}
