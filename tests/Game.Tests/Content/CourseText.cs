namespace StuntRidge.Game.Tests.Content;

/// <summary>Small course files for tests: the pieces given, then a ground and a finish so the rest is valid.</summary>
internal static class CourseText
{
    public const string Ground = """{ "kind": "ground", "position": [0, -0.5], "size": [40, 1] }""";
    public const string Finish = """{ "kind": "finish", "position": [18, 2], "size": [2, 4] }""";

    /// <summary>A course whose first pieces are <paramref name="pieces"/>, followed by a ground and a finish.</summary>
    public static string With(params string[] pieces) => Course(string.Join(",\n", [.. pieces, Ground, Finish]));

    /// <summary>A course with exactly <paramref name="pieces"/> (a JSON list body).</summary>
    public static string Course(string pieces) =>
        $$"""{ "name": "Test", "start": [0, 0], "pieces": [ {{pieces}} ] }""";
}
