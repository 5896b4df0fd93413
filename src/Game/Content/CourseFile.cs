/*
 * Turns the JSON text of a course into a validated CourseDefinition, or throws one exception type
 * that names the file and, where known, the piece and field. Load reads the bytes up to a cap,
 * decodes them strictly and passes the text to Parse, which opens the JSON document and gives it
 * to a new Reader. The Reader checks each piece on its own, then checks it against the pieces
 * before it. Its errors take their place from two fields that must be kept in step with the piece
 * being read. Separate helpers map course numbers to file names and list the numbered files in a
 * directory.
 */
using System.Numerics;
using System.Text.Json;
using StuntRidge.Runtime;

namespace StuntRidge.Game.Content;

/// <summary>
/// Reads course files (JSON, described in docs/courses.md). A file is either read whole and valid or
/// refused with a <see cref="CourseFormatException"/>: the game never builds half a course.
/// </summary>
public static class CourseFile
{
    /// <summary>
    /// Comments and trailing commas are accepted because courses are written by hand-editable text;
    /// NestingDepth has to skip the same comments, and Parse compares its result with MaxDepth.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    /// <summary>
    /// A field that ReadCourse reads must also be listed here, or RejectUnknown refuses the file
    /// before it is read.
    /// </summary>
    private static readonly string[] TopFields = ["name", "start", "seed", "floor", "medals", "sky", "pieces"];
    /// <summary>
    /// The order matters: ReadMedals uses these positions as indices, so 0 is gold, 1 silver and 2
    /// bronze.
    /// </summary>
    private static readonly string[] MedalFields = ["gold", "silver", "bronze"];

    /// <summary>The directory course files ship in, relative to the program's base directory.</summary>
    public const string Directory = "assets/courses";

    /// <summary>
    /// Reads and validates the course file at <paramref name="path"/>. With a <paramref name="level"/> the
    /// course is also checked against that level's checkpoint groups: a signal in a group the level never
    /// shows is refused.
    /// </summary>
    /// <exception cref="CourseFormatException">The file cannot be read or is not a valid course.</exception>
    public static CourseDefinition Load(string path, int? level = null)
    {
        var fileName = Path.GetFileName(path);
        byte[] bytes;
        // Failures to open or read the file become the same exception type as a bad course, so a
        // caller has one type to catch; the cause is kept as the inner exception.
        try
        {
            bytes = GameFiles.ReadAtMost(path, CourseLimits.MaxFileBytes, out bool cut);
            // Shifting right by 20 turns bytes into whole megabytes for the message: 3145728 would
            // print as 3.
            if (cut)
                throw new CourseFormatException(fileName, null, null, null, $"is larger than {CourseLimits.MaxFileBytes >> 20} MB; a course file is at most that.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CourseFormatException(fileName, null, null, null, $"cannot be read ({ex.Message}).", ex);
        }
        return Parse(Decode(bytes, fileName), fileName, level);
    }

    /// <summary>
    /// With throwOnInvalidBytes set, GetString throws on a bad byte instead of putting U+FFFD in
    /// its place; the catch in Decode depends on that.
    /// </summary>
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The file's text; a byte that is not UTF-8 is refused with its line, never read as something else.</summary>
    private static string Decode(byte[] bytes, string fileName)
    {
        try
        {
            var text = StrictUtf8.GetString(bytes);
            // GetString keeps a byte order mark as the first character, and the JSON parser would
            // refuse it there, so it is dropped.
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (System.Text.DecoderFallbackException ex)
        {
            int at = Math.Clamp(ex.Index, 0, bytes.Length);
            int line = 1 + bytes.AsSpan(0, at).Count((byte)'\n');
            throw new CourseFormatException(fileName, null, null, null, $"is not UTF-8 text (a bad byte on line {line}).", ex);
        }
    }

    /// <summary>The directory course files ship in, beside the program.</summary>
    public static string DirectoryBesideProgram => Path.Combine(AppContext.BaseDirectory, Directory);

    /// <summary>The file name of course <paramref name="number"/>: course01.json for 1.</summary>
    public static string FileName(int number) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"course{number:00}.json");

    /// <summary>The path of course <paramref name="number"/> (1 = course01.json) under the program's base directory.</summary>
    public static string PathOf(int number) => Path.Combine(DirectoryBesideProgram, FileName(number));

    /// <summary>The numbers of the course files in <paramref name="directory"/> (beside the program when null), in order.</summary>
    public static IReadOnlyList<int> Numbers(string? directory = null)
    {
        var numbers = new List<int>();
        // The class is written with its namespace because the constant Directory above hides it in
        // here.
        foreach (var path in System.IO.Directory.GetFiles(directory ?? DirectoryBesideProgram, "course*.json"))
        {
            var name = Path.GetFileName(path);
            // The slice drops "course" (6 characters) and ".json" (5), so course07.json leaves
            // "07" and gives 7. Rebuilding the name then filters out other spellings: course7.json
            // also parses as 7, but FileName(7) is course07.json, so it is skipped. A bare
            // course.json leaves nothing to parse.
            if (int.TryParse(name.AsSpan(6, name.Length - 6 - 5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
                && FileName(n) == name) numbers.Add(n);
        }
        // GetFiles promises no order, so the numbers are sorted here.
        numbers.Sort();
        return numbers;
    }

    /// <summary>
    /// Validates the course in <paramref name="text"/>; <paramref name="fileName"/> is used in messages, and
    /// <paramref name="level"/>, when given, is the level whose checkpoint groups the signals must be in.
    /// </summary>
    /// <exception cref="CourseFormatException">The text is not JSON or not a valid course.</exception>
    public static CourseDefinition Parse(string text, string fileName, int? level = null)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, Options);
        }
        catch (JsonException ex)
        {
            // The parser's exception does not say that depth was the cause, so the text is
            // measured again to choose the clearer message. LineNumber counts from 0, hence the +
            // 1.
            if (NestingDepth(text) > Options.MaxDepth)
                throw new CourseFormatException(fileName, null, null, null,
                    $"nests lists and objects more than {Options.MaxDepth} deep (line {ex.LineNumber + 1}); a course needs four.", ex);
            // The position is counted in UTF-8 bytes, not characters, so it runs ahead of an
            // editor's column after accented letters.
            throw new CourseFormatException(fileName, null, null, null,
                $"is not valid JSON (line {ex.LineNumber + 1}, position {ex.BytePositionInLine + 1}).", ex);
        }
        catch (ArgumentException ex)
        {
            // Text handed in as a string (not read from a file) may hold half a surrogate pair itself.
            throw new CourseFormatException(fileName, null, null, null, "is not valid text (it holds half a surrogate pair).", ex);
        }
        // JSON elements are usable only until the document is disposed, so the Reader must copy
        // what it needs into strings and numbers; the returned course holds no element.
        using (doc)
        {
            // A Reader carries the position of one walk, so each document gets its own.
            var reader = new Reader(fileName, level);
            try
            {
                return reader.ReadCourse(doc.RootElement);
            }
            catch (InvalidOperationException ex)
            {
                // The JSON reader meets half a surrogate pair (a lone "\ud800") only when a text is read.
                throw reader.BadText(ex);
            }
        }
    }

    /// <summary>How deep the text's lists and objects nest, brackets in strings and comments left out.</summary>
    private static int NestingDepth(string text)
    {
        // Counts brackets without requiring valid JSON, since it runs on text the parser has
        // refused. For [{"a":"["}] the answer is 2: the bracket inside the string is skipped.
        // Surplus closing brackets may take depth below zero.
        int depth = 0, deepest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '"')
            {
                // A backslash skips the character after it, so an escaped quote does not end the
                // string. An unclosed string runs to the end of the text and so ends the outer
                // loop too.
                for (i++; i < text.Length && text[i] != '"'; i++) if (text[i] == '\\') i++;
            }
            else if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                // Stops on the line feed, which the outer loop then steps over; a comment on the
                // last line ends the scan.
                int end = text.IndexOf('\n', i);
                i = end < 0 ? text.Length : end;
            }
            else if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // Lands on the closing slash so that the outer loop continues just after the
                // comment.
                i = end < 0 ? text.Length : end + 1;
            }
            else if (c is '[' or '{') deepest = Math.Max(deepest, ++depth);
            else if (c is ']' or '}') depth--;
        }
        return deepest;
    }

    /// <summary>The kind's name as written in course files.</summary>
    public static string KindName(PieceKind kind) => PieceRules.Of(kind).Name;

    /// <summary>Walks one document; remembers where it is so every error names its place.</summary>
    private sealed class Reader(string fileName, int? level)
    {
        /// <summary>
        /// Null while the course's own fields are read; otherwise the index of the current piece,
        /// which Fail and BadText put in their exceptions.
        /// </summary>
        private int? pieceIndex;
        /// <summary>
        /// Stays null until the piece's kind has been recognised.
        /// </summary>
        private string? pieceKind;

        /// <summary>
        /// Reads the top fields first, then the pieces in file order, and adds the checks that need
        /// more than one piece: a single finish, at most one start signal, distinct stars, and no
        /// more than three of a kind in a group.
        /// </summary>
        public CourseDefinition ReadCourse(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) throw Fail(null, "must be a JSON object with 'name', 'start' and 'pieces'.");
            // Runs before the required fields are looked up, so a misspelt "peices" is reported
            // under that name instead of as a missing "pieces".
            RejectUnknown(root, TopFields);

            var name = RequiredString(root, "name");
            // Trimming is only for the test; the name is kept with its outer spaces.
            if (name.Trim().Length == 0) throw Fail("name", "must not be empty.");
            // Exactly two numbers are accepted, so the vector's z is only the filler 0 and is
            // dropped when the course is made.
            var start = ReadVector(Required(root, "start"), "start", 2, 2, 0f);
            int seed = root.TryGetProperty("seed", out var s) ? ReadInt(s, "seed") : 1;
            var floor = CourseFloors.Meadow;
            if (root.TryGetProperty("floor", out var fl))
            {
                floor = ReadString(fl, "floor");
                if (!CourseFloors.Names.Contains(floor))
                    throw Fail("floor", $"'{Excerpt.Of(floor)}' is not a floor (known: {string.Join(", ", CourseFloors.Names)}).");
            }
            var medals = root.TryGetProperty("medals", out var m) ? ReadMedals(m) : null;
            var sky = root.TryGetProperty("sky", out var k) ? ReadSky(k) : "";

            var piecesElement = Required(root, "pieces");
            if (piecesElement.ValueKind != JsonValueKind.Array) throw Fail("pieces", $"must be an array, not {Describe(piecesElement)}.");
            // The count is checked before any piece is read, which also bounds the capacity given
            // to the list below.
            if (piecesElement.GetArrayLength() > CourseLimits.MaxPieces)
                throw Fail("pieces", $"holds {piecesElement.GetArrayLength()} pieces; a course has at most {CourseLimits.MaxPieces}.");

            var pieces = new List<CoursePiece>(piecesElement.GetArrayLength());
            // Maps a star's index to the piece that used it, so the refusal of a duplicate can
            // point at the first one.
            var starsByIndex = new Dictionary<int, int>();
            var groupCounts = new Dictionary<string, int>(StringComparer.Ordinal);
            // Both hold the index of the piece found, or null so far, again so that a second one
            // can name the first.
            int? finish = null;
            int? startSignal = null;
            int i = 0;
            foreach (var element in piecesElement.EnumerateArray())
            {
                // The place is set before ReadPiece so that its errors carry the right index, and
                // the previous piece's kind is cleared so that they don't carry that.
                pieceIndex = i;
                pieceKind = null;
                var piece = ReadPiece(element, i);
                // The order of the cases matters: each guarded case that refuses a duplicate
                // stands before the plain case that records the first.
                switch (piece.Kind)
                {
                    case PieceKind.Star when starsByIndex.TryGetValue(piece.StarIndex, out int first):
                        throw Fail("index", $"star {piece.StarIndex} is already piece {first}; each of stars 1, 2 and 3 appears once.");
                    case PieceKind.Star:
                        starsByIndex.Add(piece.StarIndex, i);
                        break;
                    case PieceKind.Finish when finish is { } f:
                        throw Fail("kind", $"a course has one finish and piece {f} is already one.");
                    case PieceKind.Finish:
                        finish = i;
                        break;
                    case PieceKind.StartSignal when startSignal is { } f:
                        throw Fail("kind", $"a course has one start signal and piece {f} is already one.");
                    case PieceKind.StartSignal:
                        startSignal = i;
                        break;
                    case PieceKind.Signal or PieceKind.Checkpoint when piece.Group.Length > 0:
                        // Signals and checkpoints are numbered apart: element k holds a group's k-th of each.
                        var key = piece.KindName + " " + piece.Group;
                        // A missing key leaves held at 0. The count so far is also the new piece's
                        // element: the first three get 0, 1 and 2, and a fourth finds 3 and is
                        // refused. A checkpoint without a group skips this case.
                        groupCounts.TryGetValue(key, out int held);
                        if (held == 3) throw Fail("group", $"group '{piece.Group}' already holds three {piece.KindName}s; a group has elements 0, 1 and 2.");
                        groupCounts[key] = held + 1;
                        piece = piece with { GroupElement = held };
                        break;
                }
                pieces.Add(piece);
                i++;
            }
            // Cleared so that the error below is about the whole course and not its last piece.
            pieceIndex = null;
            pieceKind = null;
            if (finish is null) throw Fail("pieces", "has no piece of kind 'finish'; a course must end somewhere.");

            return new CourseDefinition(name, fileName, new Vector2(start.X, start.Y), seed, pieces, floor) { Medals = medals, Sky = sky };
        }

        /// <summary>One of the skies a floor can show (<see cref="CourseSky.Names"/>).</summary>
        private string ReadSky(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail("sky", $"must be one of {string.Join(", ", CourseSky.Names)}, not {Describe(e)}.");
            // Half a surrogate pair makes GetString throw here; Parse catches that and reports it
            // through BadText.
            var sky = e.GetString()!;
            // The comparison is exact, so "Night" is refused where "night" passes.
            if (Array.IndexOf(CourseSky.Names, sky) < 0)
                throw Fail("sky", $"must be one of {string.Join(", ", CourseSky.Names)}, not '{Runtime.Excerpt.Of(sky, 40)}'.");
            return sky;
        }

        /// <summary>The three medal times, each a positive number of seconds, gold no slower than silver, silver no slower than bronze.</summary>
        private MedalTimes ReadMedals(JsonElement e)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail("medals", $"must be an object with 'gold', 'silver' and 'bronze', not {Describe(e)}.");
            RejectUnknown(e, MedalFields);
            var t = new float[3];
            for (int i = 0; i < 3; i++)
            {
                t[i] = ReadFloat(Required(e, MedalFields[i]), MedalFields[i]);
                // Written as a negated comparison, which refuses zero, negative times and also
                // NaN.
                if (!(t[i] > 0f)) throw Fail(MedalFields[i], $"must be a time above 0 seconds, not {t[i]}.");
            }
            // Equal times pass, so 30, 30, 40 is accepted. Comparing neighbours is enough: it also
            // puts gold no slower than bronze.
            if (t[0] > t[1]) throw Fail("gold", $"is {t[0]} s, slower than silver ({t[1]} s).");
            if (t[1] > t[2]) throw Fail("silver", $"is {t[1]} s, slower than bronze ({t[2]} s).");
            return new MedalTimes(t[0], t[1], t[2]);
        }

        /// <summary>
        /// Reads one piece by itself. The kind comes first because its rules decide the permitted
        /// fields, the default size, the tag and the look; comparisons with other pieces are left
        /// to ReadCourse.
        /// </summary>
        private CoursePiece ReadPiece(JsonElement e, int index)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(null, $"must be a JSON object, not {Describe(e)}.");
            var kindText = RequiredString(e, "kind");
            if (!PieceRules.TryFind(kindText, out var rules))
                throw Fail("kind", $"'{Excerpt.Of(kindText)}' is not a kind of piece (known: {string.Join(", ", PieceRules.Names)}).");
            // From here on, errors name the kind as well as the index.
            pieceKind = rules.Name;
            // The list is the kind's own, so a field outside it is refused rather than silently
            // ignored.
            RejectUnknown(e, rules.Fields);

            var position = ReadVector(Required(e, "position"), "position", 2, 3, 0f);

            Vector3 size;
            // A two-number size takes the kind's default depth as z. With no size at all the
            // kind's default size is used, and a kind that has none makes the field required.
            if (e.TryGetProperty("size", out var sizeElement))
                size = ReadVector(sizeElement, "size", 2, 3, rules.DefaultDepth);
            else if (rules.DefaultSize is { } d)
                size = d;
            else
                throw Fail("size", "is missing.");

            float angle = e.TryGetProperty("angle", out var a) ? ReadFloat(a, "angle") : 0f;

            // Remains 0 for a piece that is not a star.
            int starIndex = 0;
            if (rules.Kind == PieceKind.Star)
            {
                starIndex = ReadInt(Required(e, "index"), "index");
                if (starIndex is < 1 or > 3) throw Fail("index", $"must be 1, 2 or 3, not {starIndex}.");
            }

            // A star's tag depends on its index, so the index has to be read and checked before
            // this.
            var defaultTag = rules.Kind == PieceKind.Star ? Tags.Star(starIndex) : rules.Tag;
            var tag = defaultTag;
            if (e.TryGetProperty("tag", out var t))
            {
                tag = ReadString(t, "tag");
                // Writing out the fixed tag is allowed; only a different one is refused.
                if (!rules.TagIsFree && tag != defaultTag)
                    throw Fail("tag", $"a '{rules.Name}' is always tagged '{defaultTag}'; only blocks and props take a tag of their own.");
                // An empty tag is refused even where the default is empty, so leaving the field
                // out is the one way to ask for no tag.
                if (tag.Length == 0) throw Fail("tag", "must not be empty (leave it out for an untagged block).");
                if (Array.IndexOf(Tags.All, tag) < 0) throw Fail("tag", $"'{tag}' is none of the game's tags ({string.Join(", ", Tags.All)}).");
            }

            string shape = "";
            if (rules.Kind == PieceKind.Prop)
            {
                shape = RequiredString(e, "shape");
                if (Array.IndexOf(PropShapes, shape) < 0)
                    throw Fail("shape", $"'{Excerpt.Of(shape)}' is not a prop shape (known: {string.Join(", ", PropShapes)}).");
            }

            // A prop's look follows from its shape, so the shape is read first. An explicit "look"
            // below replaces either default.
            var look = rules.Kind == PieceKind.Prop ? DefaultPropLook(shape) : rules.Look;
            if (e.TryGetProperty("look", out var l))
            {
                look = ReadString(l, "look");
                if (!Palette.IsKnown(look)) throw Fail("look", $"'{Excerpt.Of(look)}' is not in the palette (known: {string.Join(", ", Palette.Names)}).");
            }

            bool descending = false;
            float flatTop = 0f;
            // For other kinds, and for a ramp that omits these fields, the values stay at rising,
            // with no flat top and no curve.
            if (rules.Kind == PieceKind.Ramp)
            {
                if (e.TryGetProperty("direction", out var dir))
                {
                    descending = ReadString(dir, "direction") switch
                    {
                        "up" => false,
                        "down" => true,
                        var other => throw Fail("direction", $"must be \"up\" or \"down\", not \"{Excerpt.Of(other)}\"."),
                    };
                }
                if (e.TryGetProperty("flatTop", out var ft))
                {
                    flatTop = ReadFloat(ft, "flatTop");
                    // Some slope must remain: a ramp 6 long takes a flat top of 5.9 but not 6.
                    if (flatTop < 0f || flatTop >= size.X)
                        throw Fail("flatTop", $"must be at least 0 and shorter than the ramp ({size.X}), not {flatTop}.");
                }
            }

            float curve = 0f;
            if (rules.Kind == PieceKind.Ramp && e.TryGetProperty("curve", out var cv))
            {
                curve = ReadFloat(cv, "curve");
                // The curve shares the length with the flat top, so flatTop must be read first: on
                // a ramp 6 long with a flat top of 2, the curve must be below 4.
                if (curve < 0f || curve + flatTop >= size.X)
                    throw Fail("curve", $"must be at least 0 and, with the flat top, shorter than the ramp ({size.X}), not {curve}.");
            }

            string group = "";
            // A signal always belongs to a group; a checkpoint may (then the level switches it with its signal).
            if (rules.Kind == PieceKind.Signal || (rules.Kind == PieceKind.Checkpoint && e.TryGetProperty("group", out _)))
            {
                group = RequiredString(e, "group");
                if (!GameLevels.CheckpointGroups.Contains(group))
                    throw Fail("group", $"'{Excerpt.Of(group)}' is not a checkpoint group (known: {string.Join(", ", GameLevels.CheckpointGroups)}).");
                // Checked only when the caller gave a level; without one, any known group passes.
                if (level is { } n && !GameLevels.GroupShows(n, group))
                    throw Fail("group", $"level {n} switches group '{group}' off, so this {rules.Name} would never show (level {n} shows: {ShownGroups(n)}).");
            }

            string words = "";
            if (rules.Kind == PieceKind.Sign)
            {
                words = RequiredString(e, "text");
                // The check reports bad text by throwing; its message is passed on so that the
                // error also names the file, the piece and the field.
                try { KeyHints.Check(words); }
                catch (ArgumentException ex) { throw Fail("text", ex.Message); }
                if (words.Trim().Length == 0) throw Fail("text", "must not be empty.");
            }

            // GroupElement is not set here, because it depends on the earlier pieces; ReadCourse
            // fills it in.
            return new CoursePiece(index, rules.Kind, position, size, angle, tag, look, starIndex, descending, flatTop, curve, shape, group, Text: words);
        }

        private static string ShownGroups(int level)
        {
            // An empty list is replaced by a phrase, or the message would end in "shows: " with
            // nothing after it.
            var shown = string.Join(", ", GameLevels.GroupsShown(level));
            return shown.Length == 0 ? "no group; its course has no signals" : shown;
        }

        /// <summary>
        /// A shape added here needs its own arm in DefaultPropLook too, or it takes the "cloud"
        /// look from the last arm.
        /// </summary>
        private static readonly string[] PropShapes = ["tree", "pine", "bush", "rock", "hill", "cloud"];

        private static string DefaultPropLook(string shape) => shape switch
        {
            "tree" or "bush" => "leaf",
            "pine" => "pine",
            "rock" => "rock",
            "hill" => "hill",
            _ => "cloud",
        };

        private void RejectUnknown(JsonElement obj, string[] known)
        {
            // Names are compared exactly, so "Name" is refused where "name" is known. A repeated
            // field passes, and TryGetProperty then gives its last value.
            foreach (var p in obj.EnumerateObject())
                if (Array.IndexOf(known, p.Name) < 0)
                    throw Fail(p.Name, $"is not a field here (known: {string.Join(", ", known)}).");
        }

        /// <summary>
        /// A field written as null counts as present; the typed reader that follows refuses it as
        /// the wrong type.
        /// </summary>
        private JsonElement Required(JsonElement obj, string field) =>
            obj.TryGetProperty(field, out var v) ? v : throw Fail(field, "is missing.");

        private string RequiredString(JsonElement obj, string field) => ReadString(Required(obj, field), field);

        /// <summary>A text of at most <see cref="CourseLimits.MaxTextLength"/> characters, none of them control characters but line breaks.</summary>
        private string ReadString(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.String) throw Fail(field, $"must be a string, not {Describe(e)}.");
            string text;
            // Caught here, and not left to Parse, so that the error can name the field.
            try { text = e.GetString()!; }
            catch (InvalidOperationException) { throw Fail(field, "is not valid text (it holds half a surrogate pair)."); }
            // Length counts UTF-16 units, so a character outside the basic plane, such as most
            // emoji, counts as two.
            if (text.Length > CourseLimits.MaxTextLength)
                throw Fail(field, $"is {text.Length} characters long; a text is at most {CourseLimits.MaxTextLength} ('{Excerpt.Of(text)}').");
            // Tabs and carriage returns are refused as well; the line feed is the one control
            // character let through.
            foreach (var c in text)
                if (char.IsControl(c) && c != '\n')
                    throw Fail(field, $"holds the control character U+{(int)c:X4} ('{Excerpt.Of(text)}').");
            return text;
        }

        /// <summary>A number within the field's bounds (<see cref="CourseLimits"/>); <paramref name="component"/> picks x, y or z of a vector.</summary>
        private float ReadFloat(JsonElement e, string field, int component = 0)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a number, not {Describe(e)}.");
            // Huge literals parse as infinity (or fail); a float that overflows would poison the physics.
            if (!e.TryGetDouble(out double d) || !float.IsFinite((float)d))
                throw Fail(field, $"must be a finite number, not {Excerpt.Of(e.GetRawText())}.");
            // The bounds are looked up per component, and the test uses the value already narrowed
            // to float, which is the one returned.
            var range = CourseLimits.For(field, component);
            if (!range.Holds((float)d))
                throw Fail(field, $"must be from {range.Min} to {range.Max}{ComponentName(field, component)}, not {Excerpt.Of(e.GetRawText())}.");
            return (float)d;
        }

        /// <summary>
        /// Only vector fields get a component in the message: for "size", component 1 gives " in
        /// y".
        /// </summary>
        private static string ComponentName(string field, int component) =>
            field is "position" or "start" or "size" ? $" in {"xyz"[component]}" : "";

        private int ReadInt(JsonElement e, string field)
        {
            if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a whole number, not {Describe(e)}.");
            // Fractions and numbers beyond 32 bits fail here, such as 1.5 or 3000000000, and so
            // does 1.0, because the literal must be written as an integer.
            if (!e.TryGetInt32(out int v)) throw Fail(field, $"must be a whole number, not {Excerpt.Of(e.GetRawText())}.");
            var (min, max) = CourseLimits.ForWhole(field);
            // Both ends of the range are allowed.
            if (v < min || v > max) throw Fail(field, $"must be from {min} to {max}, not {v}.");
            return v;
        }

        /// <summary>The refusal of a text the JSON reader could not decode, at the place the reader had got to.</summary>
        public CourseFormatException BadText(InvalidOperationException ex) =>
            new(fileName, pieceIndex, pieceKind, null, "holds text that is not valid (half a surrogate pair in a name or a value).", ex);

        /// <summary>An array of <paramref name="min"/> to <paramref name="max"/> numbers; a missing z takes <paramref name="defaultZ"/>.</summary>
        private Vector3 ReadVector(JsonElement e, string field, int min, int max, float defaultZ)
        {
            // Describes the expected form for the messages: 2 to 2 gives "[x, y]", while a range
            // offers both forms.
            var shape = min == max ? $"[{string.Join(", ", "xyz"[..min].ToCharArray())}]" : "[x, y] or [x, y, z]";
            if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be an array {shape}, not {Describe(e)}.");
            int n = e.GetArrayLength();
            // This also keeps the loop below within the three slots, as callers ask for at most
            // three numbers.
            if (n < min || n > max) throw Fail(field, $"must be an array {shape}, not {n} numbers.");
            Span<float> v = stackalloc float[3];
            // Set before the loop so that a third number, if present, overwrites it: [4, 1]
            // becomes (4, 1, defaultZ).
            v[2] = defaultZ;
            int i = 0;
            foreach (var item in e.EnumerateArray()) { v[i] = ReadFloat(item, field, i); i++; }
            return new Vector3(v[0], v[1], v[2]);
        }

        /// <summary>
        /// Strings are quoted from their raw JSON, because decoding one with half a surrogate pair
        /// would throw while an error is being described.
        /// </summary>
        private static string Describe(JsonElement e) => e.ValueKind switch
        {
            JsonValueKind.String => $"the string \"{Excerpt.Of(e.GetRawText().Trim('"'))}\"",
            JsonValueKind.Number => $"the number {Excerpt.Of(e.GetRawText())}",
            JsonValueKind.True or JsonValueKind.False => $"{e.GetRawText()}",
            JsonValueKind.Null => "null",
            JsonValueKind.Array => "an array",
            _ => "an object",
        };

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw
        /// Fail(...)" inside an expression. A null field means the problem concerns the whole piece
        /// or course.
        /// </summary>
        private CourseFormatException Fail(string? field, string problem) =>
            new(fileName, pieceIndex, pieceKind, field, problem);
    }
}
