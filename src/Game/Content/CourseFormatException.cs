namespace StuntRidge.Game.Content;

/// <summary>
/// A course file that cannot be used as it is. The message names the file, the piece (index and kind)
/// when the fault is in one, and the field, so that the level's error panel can show it as it is.
/// </summary>
public sealed class CourseFormatException : Exception
{
    /// <param name="fileName">The course file's name.</param>
    /// <param name="pieceIndex">Index in "pieces", or null when the fault is not in a piece.</param>
    /// <param name="pieceKind">The piece's kind as written, or null when unknown.</param>
    /// <param name="field">The field at fault, or null when the whole file is (not JSON, unreadable).</param>
    /// <param name="problem">What is wrong, as a sentence.</param>
    /// <param name="inner">The parser's or the file system's exception, if any.</param>
    public CourseFormatException(string fileName, int? pieceIndex, string? pieceKind, string? field, string problem, Exception? inner = null)
        : base(Compose(fileName, pieceIndex, pieceKind, field, problem), inner)
    {
        FileName = fileName;
        PieceIndex = pieceIndex;
        PieceKind = pieceKind;
        Field = field;
        Problem = problem;
    }

    /// <summary>The course file's name.</summary>
    public string FileName { get; }

    /// <summary>Index of the faulty piece in "pieces"; null when the fault is outside the pieces.</summary>
    public int? PieceIndex { get; }

    /// <summary>The faulty piece's kind as written in the file; null when it has none or is not a piece.</summary>
    public string? PieceKind { get; }

    /// <summary>Name of the faulty field; null when the file as a whole is at fault.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Problem { get; }

    private static string Compose(string fileName, int? pieceIndex, string? pieceKind, string? field, string problem)
    {
        var where = fileName;
        if (pieceIndex is { } i) where += pieceKind is null ? $", piece {i}" : $", piece {i} ({pieceKind})";
        if (field is not null) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
