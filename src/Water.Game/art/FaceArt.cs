/*
 * Assembles a face as a small object tree and hands its moving parts to a Face component. Build
 * places the eyes, brows, cheeks and mouth under one root; Eye and Brow return the objects or
 * renderers that Face needs, so Face is added after them. The brow and mouth are strip meshes with
 * one top and one bottom vertex per column, joined by Band. Their blend shapes are full sets of
 * vertex positions in that same layout, so a change to the column count or vertex order must reach
 * the base shape, the blend shapes and the triangles together.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Builds a glass's face from shapes: two eyes with pupils that follow the look, two eyebrows that raise, and a
/// mouth whose five blend shapes are the five emotions. Sizes are for a face about 1.4 units wide.
/// </summary>
public static class FaceArt
{
    /// <summary>
    /// Gives 15 vertex pairs, 30 vertices, for the neutral mouth and its blend shapes alike; they
    /// must agree for vertices to correspond.
    /// </summary>
    private const int MouthColumns = 14;
    private static readonly Color Ink = Color.FromHex("#3B2A2F");
    private static readonly Color MouthColor = Color.FromHex("#6B2E3A");
    private static readonly Color Blush = new(1f, 0.45f, 0.5f, 0.35f);

    /// <summary>Adds the face below <paramref name="parent"/>, centred at <paramref name="center"/>, drawn from <paramref name="sortingOrder"/> up.</summary>
    public static Face Build(SceneObject parent, Vector2 center, int sortingOrder)
    {
        var root = parent.CreateChild("Face");
        root.Transform.LocalPosition = new Vector3(center, 0);

        var leftLook = Eye(root, "Eye Left", new Vector2(-0.33f, 0.2f), sortingOrder);
        var rightLook = Eye(root, "Eye Right", new Vector2(0.33f, 0.2f), sortingOrder);
        var browLeft = Brow(root, "Brow Left", new Vector2(-0.33f, 0.5f), mirrored: false, sortingOrder + 3);
        var browRight = Brow(root, "Brow Right", new Vector2(0.33f, 0.5f), mirrored: true, sortingOrder + 3);

        // The cheeks take the lowest order of the face, so eyes, brows and mouth draw over them.
        // They reach x = ±(0.58 + 0.13) = ±0.71, which sets the face's width of about 1.4.
        foreach (var x in new[] { -0.58f, 0.58f })
        {
            var cheek = root.CreateChild("Cheek");
            cheek.Transform.LocalPosition = new Vector3(x, -0.08f, 0);
            cheek.AddComponent<ShapeRenderer>(s =>
            {
                s.Shape = ShapeKind.Ellipse;
                s.Size = new Vector2(0.26f, 0.14f);
                s.FillColor = Blush;
                s.SortingOrder = sortingOrder;
            });
        }

        var mouthObject = root.CreateChild("Mouth");
        mouthObject.Transform.LocalPosition = new Vector3(0, -0.22f, 0);
        var mouth = mouthObject.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = MouthMesh();
            m.SortingOrder = sortingOrder + 3;
        });

        // Face receives the look objects, not the visible eyes; the brows are listed left, then
        // right.
        return root.AddComponent<Face>(f =>
        {
            f.EyeLeft = leftLook;
            f.EyeRight = rightLook;
            f.EyeBrows = [browLeft, browRight];
            f.Mouth = mouth;
        });
    }

    /// <summary>The eye's drawing, and the object carrying its rotation (returned).</summary>
    private static SceneObject Eye(SceneObject root, string name, Vector2 position, int sortingOrder)
    {
        // The look object only carries the eye's rotation; the drawing stays flat.
        var look = root.CreateChild(name + " Look");
        look.Transform.LocalPosition = new Vector3(position, 0);
        // A sibling of the look object rather than its child, so turning the look does not turn or
        // squash the drawn eye.
        var view = root.CreateChild(name);
        view.Transform.LocalPosition = new Vector3(position, 0);
        view.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(0.32f, 0.32f);
            s.FillColor = Color.White;
            s.OutlineColor = Ink;
            s.OutlineWidth = 0.035f;
            s.SortingOrder = sortingOrder + 1;
        });
        var pupil = view.CreateChild("Pupil");
        pupil.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(0.16f, 0.16f);
            s.FillColor = Ink;
            s.SortingOrder = sortingOrder + 2;
        });
        // Child of the pupil, so it travels with it. Its centre lies about 0.046 from the pupil's
        // and its radius is 0.025, which keeps it inside the pupil's radius of 0.08.
        var shine = pupil.CreateChild("Shine");
        shine.Transform.LocalPosition = new Vector3(-0.03f, 0.035f, 0);
        shine.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(0.05f, 0.05f);
            s.FillColor = Color.White;
            s.SortingOrder = sortingOrder + 3;
        });
        // Connects the two halves: EyeView gets the look object as its source and the pupil's
        // transform as the part to move.
        view.AddComponent<EyeView>(e =>
        {
            e.Eye = look;
            e.Pupil = pupil.Transform;
        });
        return look;
    }

    private static MeshRenderer Brow(SceneObject root, string name, Vector2 position, bool mirrored, int sortingOrder)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = BrowMesh(mirrored);
            m.SortingOrder = sortingOrder;
        });
    }

    // A short thick bar; raised, its inner end lifts and the bar tilts like a worried brow.
    private static Mesh BrowMesh(bool mirrored)
    {
        const int columns = 6;
        var flat = new Vector3[(columns + 1) * 2];
        var raised = new Vector3[flat.Length];
        var colors = new Color[flat.Length];
        var triangles = new List<int>();
        for (var i = 0; i <= columns; i++)
        {
            var u = i / (float)columns * 2 - 1; // −1 outer end … 1 inner end (for the left brow)
            var x = u * 0.15f;
            // Highest in the middle (0.025) and zero at both ends, where u * u is 1.
            var arch = 0.025f * (1 - u * u);
            // Half the bar's height, since it is both added and subtracted: 0.028 in the middle,
            // tapering to about 0.018 at the ends.
            var thickness = 0.028f * (1 - 0.35f * u * u);
            // Grows from 0.03 at the outer end (u = -1) to 0.1 at the inner end (u = 1), which
            // produces the tilt.
            var lift = 0.07f * (u + 1) / 2 + 0.03f;
            // Negating x puts the inner end towards the nose on the right brow as well, while lift
            // still follows u.
            var sx = mirrored ? -x : x;
            flat[2 * i] = new Vector3(sx, arch + thickness, 0);
            flat[2 * i + 1] = new Vector3(sx, arch - thickness, 0);
            raised[2 * i] = flat[2 * i] + new Vector3(0, lift, 0);
            raised[2 * i + 1] = flat[2 * i + 1] + new Vector3(0, lift, 0);
            colors[2 * i] = colors[2 * i + 1] = Ink;
            // The last vertex pair has no neighbour to its right, so 7 pairs make 6 bands.
            if (i < columns) Band(triangles, i);
        }
        var mesh = new Mesh(flat, colors, triangles.ToArray(), "Brow");
        mesh.AddBlendShape("Raised", raised);
        return mesh;
    }

    // The mouth as a band between a top and a bottom edge; each emotion is one pair of edges.
    private static Mesh MouthMesh()
    {
        var count = (MouthColumns + 1) * 2;
        var colors = new Color[count];
        Array.Fill(colors, MouthColor);
        var triangles = new List<int>();
        for (var i = 0; i < MouthColumns; i++) Band(triangles, i);
        var mesh = new Mesh(Edges(_ => (0.2f, 0.012f, -0.012f)), colors, triangles.ToArray(), "Mouth");
        // In emotion order: happy, confused, sad, scared, shocked (see Face).
        mesh.AddBlendShape("Happy", Edges(u => (0.26f, 0.05f - 0.03f * u * u, 0.05f - 0.03f * u * u - 0.2f * (1 - u * u))));
        mesh.AddBlendShape("Confused", Edges(u =>
        {
            // A falling slope plus a sine wave: the centre line starts at 0.085 on the left, dips
            // to about -0.018 at u = -1/3, rises to 0.018 at u = 1/3 and ends at -0.085.
            var c = -0.05f * u + 0.035f * MathF.Sin(MathF.PI * 1.5f * u);
            return (0.2f, c + 0.022f, c - 0.022f);
        }));
        mesh.AddBlendShape("Sad", Edges(u =>
        {
            // The centre line is 0.05 in the middle and -0.06 at the corners, so the corners turn
            // down while the thickness stays 0.052.
            var c = 0.05f - 0.11f * u * u;
            return (0.21f, c + 0.026f, c - 0.026f);
        }));
        mesh.AddBlendShape("Scared", Edges(u =>
        {
            // The fourth power keeps the mouth wide open almost to its corners: at u = 0.5 it is
            // still about 0.97 of full, and at u = ±1 the edges meet. Max keeps a negative value
            // out of the root, which would give NaN.
            var open = MathF.Pow(MathF.Max(0, 1 - u * u * u * u), 0.5f);
            // Added to both edges alike, so the lips ripple without changing the opening.
            var wave = 0.018f * MathF.Sin(u * 9f);
            return (0.24f, 0.06f * open + wave, -0.09f * open + wave);
        }));
        mesh.AddBlendShape("Shocked", Edges(u =>
        {
            // Circle height at u, which makes an ellipse 0.26 wide and 0.32 high, centred 0.02
            // below the mouth's origin.
            var r = MathF.Sqrt(MathF.Max(0, 1 - u * u));
            return (0.13f, 0.16f * r - 0.02f, -0.16f * r - 0.02f);
        }));
        return mesh;
    }

    /// <summary>
    /// Samples a shape at evenly spaced u from -1 (left corner) to 1 (right corner), with u = 0 at
    /// column 7. Top vertices go to even indices and bottom ones to odd, as Band expects.
    /// </summary>
    private static Vector3[] Edges(Func<float, (float HalfWidth, float Top, float Bottom)> shape)
    {
        var v = new Vector3[(MouthColumns + 1) * 2];
        for (var i = 0; i <= MouthColumns; i++)
        {
            var u = i / (float)MouthColumns * 2 - 1;
            var (halfWidth, top, bottom) = shape(u);
            v[2 * i] = new Vector3(u * halfWidth, top, 0);
            v[2 * i + 1] = new Vector3(u * halfWidth, bottom, 0);
        }
        return v;
    }

    /// <summary>
    /// Joins vertex pair column to pair column + 1 with two triangles, so that next pair must
    /// exist. Column 0 gives 0, 2, 3 and 0, 3, 1, sharing the diagonal from top left to bottom
    /// right.
    /// </summary>
    private static void Band(List<int> triangles, int column)
    {
        var a = 2 * column;
        triangles.AddRange([a, a + 2, a + 3, a, a + 3, a + 1]);
    }
}
