namespace StuntRidge.Runtime;

/// <summary>A scene as it was loaded: its name and build index, and the frame at whose end it replaced the one before (0 at start-up).</summary>
public readonly record struct SceneVisit(string Name, int BuildIndex, long Frame);
