/*
 * Counts by reflection the methods in the stepper's namespace marked AggressiveOptimization and
 * expects FluidCodeWarmUp.CompileAll to return that number, with generic ones counted twice.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Water.Engine.Fluid;

namespace Water.Engine.Tests;

public class FluidCodeWarmUpTests
{
    [Fact]
    public void The_warm_up_compiles_every_marked_step_method_and_each_flag_of_the_generic_ones()
    {
        var marked = typeof(FluidStepper).Assembly.GetTypes()
            .Where(t => t.Namespace == typeof(FluidStepper).Namespace)
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => (m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0)
            .ToList();
        // Without this, a search that found nothing would match a warm-up that compiled nothing.
        Assert.NotEmpty(marked);
        // The density pass's kernel is generic over its tensile flag: both of its forms are compiled.
        var expected = marked.Sum(m => m.IsGenericMethodDefinition ? 2 : 1);

        Assert.Equal(expected, FluidCodeWarmUp.CompileAll());
    }
}
