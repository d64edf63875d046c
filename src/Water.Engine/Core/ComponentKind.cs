using System.Collections.Concurrent;
using System.Reflection;

namespace Water.Engine.Core;

/// <summary>
/// What the frame loop needs to know about a component type: which per-frame hooks it overrides.
/// Components that do not override a hook never enter that hook's list, so idle components cost nothing.
/// </summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }

    private ComponentKind(Type type)
    {
        HasUpdate = Overrides(type, "OnUpdate");
        HasFixedUpdate = Overrides(type, "OnFixedUpdate");
        HasLateUpdate = Overrides(type, "OnLateUpdate");
    }

    public static ComponentKind Of(Type type) => Kinds.GetOrAdd(type, static t => new ComponentKind(t));

    private static bool Overrides(Type type, string hook)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method != null && method.DeclaringType != typeof(Component);
    }
}
