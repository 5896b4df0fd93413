/*
 * Tests how player courses are named, written, deleted, imported and listed, using real files in a
 * temporary folder. FileNameFor turns any typed name into a plain file name, and Write and Delete
 * accept only names of that form. Import checks a file through the loader before it is stored
 * under its course's name.
 */
using StuntRidge.Game.Content;
using StuntRidge.Game.Editor;

namespace StuntRidge.Game.Tests.Editor;

public class PlayerCoursesTests : InTempFolder
{
    /// <summary>
    /// Letters become lower case, and each run of other characters becomes one hyphen, trimmed at
    /// the ends: "Crête   Öl" gives "cr-te-l". If nothing is left the name is "course", and the
    /// long case is cut at 40 characters before the extension.
    /// </summary>
    [Theory]
    [InlineData("My Course", "my-course.json")]
    [InlineData("../../etc/passwd", "etc-passwd.json")]
    [InlineData("..", "course.json")]
    [InlineData("C:\\Windows\\win.ini", "c-windows-win-ini.json")]
    [InlineData("/abs/path", "abs-path.json")]
    [InlineData("Crête   Öl", "cr-te-l.json")]
    [InlineData("名前", "course.json")]
    [InlineData("con", "con.json")]
    [InlineData("a\0b\nc", "a-b-c.json")]
    [InlineData("a very long name that goes on and on and on past forty letters", "a-very-long-name-that-goes-on-and-on-and.json")]
    public void FileNameFor_MakesOnlyAPlainNameInTheFolder(string name, string expected)
    {
        var file = PlayerCourses.FileNameFor(name);
        Assert.Equal(expected, file);
        Assert.True(PlayerCourses.IsOwnFileName(file));
        // Resolving the path must change nothing, which would fail if a ".." were left in the
        // name.
        Assert.Equal(Path.Combine(Dir, file), Path.GetFullPath(Path.Combine(Dir, file)));
    }

    [Theory]
    [InlineData("../x.json")]
    [InlineData("sub/x.json")]
    [InlineData(".hidden.json")]
    [InlineData("x.json.tmp")]
    [InlineData("X.json")]
    public void WriteAndDelete_RefuseANameTheEditorDoesNotMake(string fileName)
    {
        // The same refusal shows in two ways: Write throws, Delete returns false.
        Assert.Throws<ArgumentException>(() => PlayerCourses.Write(Dir, fileName, "{}"));
        Assert.False(PlayerCourses.Delete(Dir, fileName));
    }

    [Fact]
    public void Import_ChecksTheFile_NamesItAfterItsCourse_AndNeverOverwritesAnother()
    {
        var folder = PlayerCourses.Folder(Dir);
        var source = Path.Combine(Dir, "from-a-friend.txt");
        File.WriteAllText(source, CourseWriter.Write(CourseDraft.New("Hill Climb")));
        Assert.Equal("hill-climb.json", CourseWriter.Import(folder, source));
        Assert.Equal("hill-climb-2.json", CourseWriter.Import(folder, source));
        // The numbered copy sorts first because "-" comes before "." in ordinal order.
        Assert.Equal(["hill-climb-2.json", "hill-climb.json"], PlayerCourses.List(folder).Select(e => e.FileName));

        File.WriteAllText(source, """{ "name": "Bad", "start": [0, 0], "pieces": [] }""");
        var ex = Assert.Throws<CourseFormatException>(() => CourseWriter.Import(folder, source));
        Assert.Equal("pieces", ex.Field);
        // The refused file must leave neither a course nor a temporary file behind.
        Assert.Equal(2, PlayerCourses.List(folder).Count);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void List_ShowsAtMostThirty_AndADamagedFileWithItsFault()
    {
        var folder = PlayerCourses.Folder(Dir);
        // Two digits keep name order equal to number order, so c00 is listed first.
        for (int i = 0; i < 32; i++) PlayerCourses.Write(folder, $"c{i:00}.json", CourseWriter.Write(CourseDraft.New("C " + i)));
        // Written past PlayerCourses.Write to damage a stored course; it must keep its place in
        // the list.
        File.WriteAllText(Path.Combine(folder, "c00.json"), "{ not json");
        var list = PlayerCourses.List(folder);
        Assert.Equal(PlayerCourses.MaxListed, list.Count);
        Assert.NotNull(list[0].Error);
        Assert.Equal("C 1", list[1].Name);
    }
}
