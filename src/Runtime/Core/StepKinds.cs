using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace StuntRidge.Runtime;

/// <summary>
/// Which of the repeating steps a component type has of its own (an override of
/// <c>OnFrame</c> or <c>OnPhysicsStep</c>), looked up once per type when its first component is created.
/// A type that cannot be read is taken to have both, so nothing is ever skipped that has a step.
/// </summary>
internal static class StepKinds
{
    internal readonly record struct Steps(bool Frame, bool Physics);

    private static readonly ConcurrentDictionary<Type, Steps> Known = new();

    internal static Steps Of(Type type) => Known.GetOrAdd(type, static t => new Steps(Overrides(t, "OnFrame"), Overrides(t, "OnPhysicsStep")));

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The game's assemblies are not trimmed, and a type that cannot be read counts as having both steps.")]
    private static bool Overrides(Type type, string step)
    {
        try
        {
            var m = type.GetMethod(step, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            return m is null || m.DeclaringType != typeof(Component);
        }
        catch (AmbiguousMatchException) { return true; }
    }
}
