using System.Reflection;
using System.Runtime.CompilerServices;

namespace Water.Engine.Fluid;

/// <summary>
/// Compiles the fluid step's hot code on a pool thread. Those methods are marked
/// <see cref="MethodImplOptions.AggressiveOptimization"/>: they skip the ahead-of-time images, whose code for them is
/// slower and would otherwise be replaced only after the runtime's background compiler has worked through everything
/// else a level calls often (its first two or three runs in a row), and are compiled optimised before their first
/// call. Started when a simulation first reserves room for water (a level's tap starting), so its first pour does not
/// wait for the compiler; a method the step reaches first is compiled there, once, as without this.
/// </summary>
internal static class FluidCodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>The types whose marked methods a step runs.</summary>
    private static readonly Type[] StepTypes =
    [
        typeof(FluidStepper), typeof(CollisionPass), typeof(CandidateFilter), typeof(WallTable), typeof(ColliderGeometry),
        typeof(ColliderGrid), typeof(ColliderSet), typeof(DensityKernels), typeof(SpatialGrid), typeof(ChunkOutputs),
        typeof(WorkerPool),
    ];

    // Compiled code is the process's: the first simulation to ask queues the work, later ones (every level after the
    // first) find it done or under way.
    private static int started;

    /// <summary>Queues the compilation, once per process; returns at once.</summary>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(static _ => TryCompileAll(), null);
    }

    // Only a head start: whatever fails here is compiled at its first call, as it would be without it, and a failure on
    // a pool thread must not end the process.
    private static void TryCompileAll()
    {
        try
        {
            CompileAll();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
        {
        }
    }

    /// <summary>Compiles every marked method of the step's types (a generic one for each struct flag it takes); returns how many.</summary>
    public static int CompileAll()
    {
        var compiled = 0;
        foreach (var type in StepTypes)
        {
            // Set up first, so the compiler takes their read-only statics (the filter's pack order) as constants.
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var method in type.GetMethods(Declared))
            {
                if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                if (!method.IsGenericMethodDefinition)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    compiled++;
                    continue;
                }
                foreach (var flag in Flags(type, method))
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [flag.TypeHandle]);
                    compiled++;
                }
            }
        }
        return compiled;
    }

    /// <summary>The struct types nested in <paramref name="owner"/> that meet the one type parameter's constraints.</summary>
    private static IEnumerable<Type> Flags(Type owner, MethodInfo method)
    {
        var parameters = method.GetGenericArguments();
        if (parameters.Length != 1) yield break;
        var constraints = parameters[0].GetGenericParameterConstraints();
        foreach (var nested in owner.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (nested.IsValueType && !nested.IsGenericTypeDefinition && constraints.All(c => c == typeof(ValueType) || c.IsAssignableFrom(nested)))
                yield return nested;
        }
    }
}
