/*
 * Calls a parameterless method by name on an object's components and those of its active
 * descendants. Broadcast gathers the receivers depth-first, then Invoke finds each one's method
 * through a static cache and calls it by reflection. Components without such a method are skipped.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Water.Engine.Core;

/// <summary>Calls operations by name, the way scene bindings and broadcast messages need it.</summary>
internal static class MessageDispatch
{
    /// <summary>
    /// A null entry records that the type has no such method, which spares a repeated search.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static void Broadcast(SceneObject root, string operation)
    {
        // Receivers are gathered first: a receiver may change the hierarchy while the message is delivered.
        var receivers = new List<Component>();
        Gather(root, receivers, isRoot: true);
        foreach (var receiver in receivers)
            Invoke(receiver, operation);
    }

    private static void Gather(SceneObject o, List<Component> receivers, bool isRoot)
    {
        // The root receives the message even while inactive; an inactive descendant drops out with
        // its whole subtree.
        if (!isRoot && !o.ActiveInHierarchy) return;
        receivers.AddRange(o.Components);
        foreach (var child in o.Transform.Children)
            Gather(child.SceneObject, receivers, isRoot: false);
    }

    private static void Invoke(Component receiver, string operation)
    {
        if (receiver.IsDestroyed) return;
        var method = Methods.GetOrAdd((receiver.GetType(), operation), static key => FindMethod(key.Item1, key.Item2));
        if (method == null) return;
        // A receiver's own exception reaches the caller with its stack trace kept, and the
        // remaining receivers are not called.
        try { method.Invoke(receiver, null); }
        catch (TargetInvocationException e) when (e.InnerException != null) { ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            // Searching level by level also finds private methods of base classes, the most
            // derived match first.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
