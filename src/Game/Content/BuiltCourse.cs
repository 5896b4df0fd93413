using System.Numerics;
using StuntRidge.Runtime;
using StuntRidge.Runtime.Rendering;

namespace StuntRidge.Game.Content;

/// <summary>What the course builder (<c>Scenes.CourseBuilder.Build</c>) made that the game needs to find again.</summary>
/// <param name="Course">The definition it was built from.</param>
/// <param name="Root">The course object the pieces were built under.</param>
/// <param name="StartPosition">Where the bike starts: on the ground top at the course's start, z = 0.</param>
/// <param name="StartSignal">The start lamp (tagged "greenlight"), whose renderer the game turns green; null when the course has none.</param>
/// <param name="Finish">The finish volume, tagged "Finish".</param>
/// <param name="Stars">Element k is star k + 1 (tagged "star1" to "star3"), or null when the course has no such star.</param>
/// <param name="Signals">Checkpoint signals (tagged "signal") in course order; each one's renderer is its lamp.</param>
/// <param name="Mines">Mine volumes: child 0 the inactive explosion, child 1 the mine's body.</param>
/// <param name="Water">Water volumes, tagged "water".</param>
/// <param name="Pipes">Pipe volumes (tagged "pipe"); each one's renderer is the tube, drawn in <see cref="PipeMaterial"/>.</param>
/// <param name="Fans">Fan and push-back volumes (tagged "fan" or "fan2").</param>
/// <param name="FallingGround">"Ground" pieces with frozen bodies, to be released when a wheel lands on them.</param>
/// <param name="Checkpoints">Respawn volumes (tagged "Checkpoint"); child 0 of each is the flag to recolour.</param>
/// <param name="MinX">Lowest x of any piece the bike can touch.</param>
/// <param name="MaxX">Highest x of any piece the bike can touch.</param>
/// <param name="PipeMaterial">The pipes' normal look.</param>
/// <param name="PipeSeeThroughMaterial">The look a pipe takes while the bike is inside it.</param>
/// <param name="LampGreenMaterial">The lit green of a signal that has been passed (or a start lamp at "go").</param>
public sealed record BuiltCourse(
    CourseDefinition Course,
    SceneObject Root,
    Vector3 StartPosition,
    SceneObject? StartSignal,
    SceneObject Finish,
    IReadOnlyList<SceneObject?> Stars,
    IReadOnlyList<SceneObject> Signals,
    IReadOnlyList<SceneObject> Mines,
    IReadOnlyList<SceneObject> Water,
    IReadOnlyList<SceneObject> Pipes,
    IReadOnlyList<SceneObject> Fans,
    IReadOnlyList<SceneObject> FallingGround,
    IReadOnlyList<SceneObject> Checkpoints,
    float MinX,
    float MaxX,
    Material PipeMaterial,
    Material PipeSeeThroughMaterial,
    Material LampGreenMaterial);
