using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using StuntRidge.Game;

namespace StuntRidge.Desktop;

/// <summary>
/// Compiles the code a level runs and the menu does not (building a course, the bike, the level's flow,
/// the physics) on a background thread while the menu is up, so that the first tap on a level of a process
/// does not wait for the runtime's compiler: in the development build that tap took 84–86 ms to the level's
/// first frame, 59–66 ms with this (about 2,800 methods, 115–120 ms of one core at a low priority, 1.4 MiB).
/// Only the first code of each method is made, as the first call would make it; nothing is run. A native
/// build has nothing to compile and skips it; in the Windows release, compiled ready to run, it mostly
/// finds the code made already.
/// </summary>
internal static class CodeWarmer
{
    private static readonly string[] Namespaces =
        ["StuntRidge.Game.Level", "StuntRidge.Game.Riding", "StuntRidge.Game.Content", "StuntRidge.Runtime.Physics", "Jitter2"];

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Starts the compiling, once a process, unless it is in a level already (started straight into one):
    /// the level's code runs then, and compiling the rest would only hold memory (2–3 MiB of the level's peak).
    /// </summary>
    public static void Start(string scene)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled || started || scene == GameScenes.Level) return;
        started = true;
        new Thread(Warm) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" }.Start();
    }

    private static bool started;

    // Reflection over the game's own types: in a trimmed build it finds only what was kept, which is all it
    // needs (it compiles ahead what the calls would compile anyway); a native build never gets here.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Finds what trimming kept; compiling ahead is only a head start.")]
    [UnconditionalSuppressMessage("Trimming", "IL2065", Justification = "Finds what trimming kept; compiling ahead is only a head start.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Finds what trimming kept; compiling ahead is only a head start.")]
    private static void Warm()
    {
        // Only a head start: whatever goes wrong here is left to the calls themselves, never to end the game.
        try
        {
            foreach (var assembly in (Assembly[])[typeof(Game.Tags).Assembly, typeof(Runtime.Engine).Assembly, typeof(Jitter2.World).Assembly])
                foreach (var type in assembly.GetTypes())
                {
                    if (type.ContainsGenericParameters || !InScope(type.Namespace)) continue;
                    foreach (var method in type.GetMethods(Declared))
                        if (!method.IsAbstract && !method.ContainsGenericParameters) Prepare(method.MethodHandle);
                    foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static)) Prepare(constructor.MethodHandle);
                }
        }
        catch (Exception) { }
    }

    private static bool InScope(string? ns)
    {
        if (ns is null) return false;
        foreach (var n in Namespaces)
            if (ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal)) return true;
        return false;
    }

    private static void Prepare(RuntimeMethodHandle method)
    {
        // A method the runtime cannot make ahead of its call (an intrinsic, a P/Invoke it binds late) is left to the call.
        try { RuntimeHelpers.PrepareMethod(method); }
        catch (Exception) { }
    }
}
