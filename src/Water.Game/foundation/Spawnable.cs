using Water.Engine.Core;

namespace Water.Foundation;

/// <summary>
/// Marks a template's root as poolable: copies of it belong to the pool <see cref="PoolId"/> of a
/// <see cref="Spawner"/>. A pool copies the template registered at <see cref="Template"/>.
/// </summary>
public sealed class Spawnable : Component
{
    /// <summary>The pool that copies belong to; when left empty, the name of the template's object.</summary>
    public string PoolId { get; set; } = "";

    /// <summary>Resource path of the template that a pool copies ("Pooled/Line").</summary>
    public string Template { get; set; } = "";

    /// <summary>
    /// A description of the template at <paramref name="templatePath"/> for <see cref="Spawner.AddPool"/>, not
    /// attached to any object; the pool id defaults to the path's last part, the name of the template's object.
    /// </summary>
    public static Spawnable ForTemplate(string templatePath, string? poolId = null) => new()
    {
        Template = templatePath,
        PoolId = poolId ?? templatePath[(templatePath.LastIndexOf('/') + 1)..],
    };

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(PoolId)) PoolId = SceneObject.Name;
    }
}
