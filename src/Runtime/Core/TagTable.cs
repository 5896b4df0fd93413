namespace StuntRidge.Runtime;

/// <summary>
/// The tags a game gives its objects and searches for. Until the game defines its table any tag is taken
/// (small scenes of tests); once it has, a tag outside the table, set on an object or searched for, is an
/// error: a misspelt tag fails where it is written instead of quietly finding nothing.
/// "Untagged" and "MainCamera" are always in the table.
/// </summary>
public sealed class TagTable
{
    private string[]? defined;

    /// <summary>True once <see cref="Define"/> has been called.</summary>
    public bool IsClosed => defined is not null;

    /// <summary>Makes <paramref name="tags"/> (with the runtime's own) the only tags there are.</summary>
    public void Define(IEnumerable<string> tags) => defined = [SceneObject.Untagged, Rendering.Camera.MainCameraTag, .. tags];

    /// <summary>True when <paramref name="tag"/> may be used (exact case), or no table has been defined.</summary>
    public bool IsDefined(string tag) => defined is null || Array.IndexOf(defined, tag) >= 0;

    /// <exception cref="ArgumentException"><paramref name="tag"/> is not in the table.</exception>
    public void Check(string tag)
    {
        if (!IsDefined(tag)) throw new ArgumentException($"There is no tag '{tag}'; the tags are {string.Join(", ", defined!)}.");
    }
}
