namespace StuntRidge.Runtime;

/// <summary>Puts a file that cannot be read aside, next to where it was, so nothing of it is ever lost.</summary>
public static class DamagedFile
{
    /// <summary>Names tried for a damaged file: NAME.damaged-1 up to this.</summary>
    public const int MaxCopies = 1000;

    /// <summary>
    /// Moves the file (or folder) at <paramref name="path"/> to the first free <c>PATH.damaged-N</c> and
    /// returns where it went; null, with the reason, when it cannot be moved.
    /// </summary>
    /// <param name="beforeMove">Called just before the move (tests make it fail there).</param>
    public static string? MoveAside(string path, bool isFolder, out string reason, Action? beforeMove = null)
    {
        reason = "";
        for (int n = 1; n <= MaxCopies; n++)
        {
            var aside = $"{path}.damaged-{n}";
            if (Path.Exists(aside) || File.Exists(aside)) continue;
            try
            {
                beforeMove?.Invoke();
                if (isFolder) Directory.Move(path, aside);
                else File.Move(path, aside);
                return aside;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                reason = ex.Message;
                return null;
            }
        }
        reason = $"{Path.GetFileName(path)}.damaged-1 to -{MaxCopies} are all taken";
        return null;
    }
}
