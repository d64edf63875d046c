using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen), a stroke pushed into a peg and held: the
/// part the game refuses must be plain to see on the screenshot.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class RejectedStepWindowTests
{
    // Level 1: a 0.5 peg at (0.6, −0.6). The stroke runs level through it and the pen stops well past it.
    private static readonly Vector2 StrokeStart = new(-2.5f, -0.45f);
    private static readonly Vector2 Pen = new(3f, -0.45f);
    private const float PegLeft = 0.35f;

    private sealed class QuitAfterScript : Component
    {
        public bool Started { get; set; }

        protected override void OnUpdate()
        {
            if (Started && !Engine.Input.IsPlayingScript) Engine.RequestQuit();
        }
    }

    [Fact]
    public void A_step_blocked_by_a_peg_shows_as_a_dashed_red_line_from_the_stroke_to_the_pen()
    {
        Camera? camera = null;
        var image = InProcessWindow.Shoot(["--level", "1"], 600, engine =>
        {
            // A player who has had the lesson: no hand over the stroke.
            SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true);
            var quit = engine.CreateObject("Quit After Script").AddComponent<QuitAfterScript>();
            engine.Scenes.DontDestroyOnLoad(quit.SceneObject);
            AppController.Instance(engine)!.LevelStarted.AddListener(_ =>
            {
                camera = engine.Rendering.MainCamera!;
                Vector2 Screen(Vector2 w) => new(camera.WorldToScreenPoint(new Vector3(w, 0)).X, camera.WorldToScreenPoint(new Vector3(w, 0)).Y);
                // Pressed and still held at the end: the frame shows the open stroke.
                engine.Input.Play(new InputScript().MoveTo(Screen(StrokeStart)).Wait(5).Press().Wait(2).DragTo(Screen(Pen), 40).Wait(10));
                quit.Started = true;
            });
        });
        Assert.NotNull(camera);

        Vector2 Pixel(Vector2 w)
        {
            var s = camera.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, image.Height - s.Y);
        }
        var from = Pixel(new Vector2(PegLeft, StrokeStart.Y));
        var to = Pixel(Pen);
        static bool Red((byte R, byte G, byte B, byte A) c) => c.R > 170 && c.G < 90 && c.B < 100;

        // Along the row of the stroke, between the peg and the pen (the pencil's tip left out): strong red
        // dashes with gaps between them, and a white edge above them.
        var y = (int)MathF.Round(from.Y);
        var dashes = 0;
        var redPixels = 0;
        var inDash = false;
        for (var x = (int)from.X + 4; x < (int)to.X - 12; x++)
        {
            var red = Enumerable.Range(-2, 5).Any(dy => Red(image[x, y + dy]));
            if (red) redPixels++;
            if (red && !inDash) dashes++;
            inDash = red;
        }
        var span = (int)to.X - 12 - ((int)from.X + 4);
        Assert.True(dashes >= 4, $"{dashes} red dashes between the peg and the pen");
        Assert.True(redPixels > span / 3, $"{redPixels} red columns of {span}: the refused part is hard to see");
        var white = 0;
        for (var x = (int)from.X + 4; x < (int)to.X - 12; x++)
            if (Enumerable.Range(4, 6).Any(dy => image[x, y - dy] is var c && c.R > 235 && c.G > 235 && c.B > 235)) white++;
        Assert.True(white > span / 3, $"{white} columns with a white edge of {span}");
    }
}
