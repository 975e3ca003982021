/*
 * Loads an exported frame into memory and checks it on the way, so that a painter can use its
 * indices and sizes directly. Picture.Read walks frame.txt once from top to bottom: a LineReader
 * holds the position, each line comes back as Fields, and the typed getters of Fields turn values
 * into numbers, colours and boxes or throw with the line number. The order of the sections
 * matters, because commands are checked against the texture and vertex counts read before them.
 * Pixels are not loaded here; only the length of each texture's file is compared with its size.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Reefstack.PlainPicture;

/// <summary>
/// One frame of the game as written by the frame export (frame.txt, version 1, and its texture-N.rgba files):
/// the logical screen's size, the clear colour, the shake offset, the textures, the vertices and the commands
/// in painting order. Positions are logical pixels, origin bottom left, y up.
/// </summary>
internal sealed class Picture
{
    /// <summary>The version of frame.txt this reads.</summary>
    public const int Version = 1;

    public required string Folder { get; init; }

    public required Vector2 Screen { get; init; }

    public required Rgba Clear { get; init; }

    public required Vector2 Offset { get; init; }

    /// <summary>
    /// Commands refer to textures by their position in this array.
    /// </summary>
    public required TextureFile[] Textures { get; init; }

    public required Vertex[] Vertices { get; init; }

    public required Command[] Commands { get; init; }

    /// <summary>Reads the frame in <paramref name="folder"/>; throws <see cref="InvalidDataException"/> naming the line that is wrong.</summary>
    public static Picture Read(string folder)
    {
        var path = Path.Combine(folder, "frame.txt");
        var lines = File.ReadAllLines(path, Encoding.UTF8);
        var reader = new LineReader(path, lines);
        // The version is checked before the rest is read, so a file of another version fails with
        // that reason and not with a puzzling complaint about some later line.
        var head = reader.Next("reefstack-frame", 1);
        if (head.Int(1) != Version)
        {
            throw head.Fail("this program reads version " + Version + " of the frame file, not " + head.Text(1));
        }

        var screen = reader.Next("screen", 2);
        var clear = reader.Next("clear", 4);
        var offset = reader.Next("offset", 2);
        // The announced count sizes the array and drives the loop, so a count that is too high
        // makes the loop meet the next section's keyword and fail there.
        var textures = new TextureFile[reader.Next("textures", 1).Count(1)];
        for (var i = 0; i < textures.Length; i++)
        {
            var t = reader.Next("texture", 4);
            // Triangles name a texture by number, so the numbers in the file must run 0, 1, 2 and
            // so on to match the array positions.
            if (t.Int(1) != i)
            {
                throw t.Fail("texture " + i + " was expected here");
            }

            // Values 1 to 4 are index, width, height and file. The name for people comes after
            // them, may contain spaces or be empty, and is not read.
            var file = t.Text(4);
            // Checked before the name is joined to the folder: "texture-0.rgba" passes, while
            // "../texture-0.rgba" is refused for its leading dot and its slash.
            if (file.Contains('/', StringComparison.Ordinal) || file.Contains('\\', StringComparison.Ordinal) || file.StartsWith('.'))
            {
                throw t.Fail("a texture's file must lie in the frame's own folder");
            }

            var texture = new TextureFile(t.Count(2), t.Count(3), Path.Combine(folder, file));
            // Worked out as a long because large sizes overflow an int: 30000×30000×4 is
            // 3,600,000,000, above the int limit of 2,147,483,647.
            var expected = (long)texture.Width * texture.Height * 4;
            var length = new FileInfo(texture.Path).Length;
            // The length must match exactly, because the painter later loads the raw file by this
            // width and height, and the file has no header to contradict them.
            if (length != expected)
            {
                throw new InvalidDataException(texture.Path + " holds " + length + " bytes; a " + texture.Width + "×" + texture.Height + " RGBA texture needs " + expected + ".");
            }

            textures[i] = texture;
        }

        var vertices = new Vertex[reader.Next("vertices", 1).Count(1)];
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = reader.Next("v", 8);
            vertices[i] = new Vertex(new Vector2(v.Float(1), v.Float(2)), new Vector2(v.Float(3), v.Float(4)), v.Color(5));
        }

        var commands = new Command[reader.Next("commands", 1).Count(1)];
        for (var i = 0; i < commands.Length; i++)
        {
            commands[i] = ReadCommand(reader, textures.Length, vertices.Length);
        }

        // The closing keyword shows that the file was not cut short after its last command. Lines
        // after it are not looked at.
        reader.Next("end", 0);
        return new Picture
        {
            Folder = folder,
            Screen = new Vector2(screen.Float(1), screen.Float(2)),
            Clear = clear.Color(1),
            Offset = new Vector2(offset.Float(1), offset.Float(2)),
            Textures = textures,
            Vertices = vertices,
            Commands = commands,
        };
    }

    /// <summary>
    /// Peeks at the line to learn its keyword, then calls Next with the same keyword to check the
    /// number of values and move on. The peeked Fields stay usable afterwards, since they carry
    /// their own values and line number.
    /// </summary>
    private static Command ReadCommand(LineReader reader, int textureCount, int vertexCount)
    {
        var line = reader.Peek();
        switch (line.Text(0))
        {
            case "rect":
                reader.Next("rect", 9);
                return new Command { Kind = CommandKind.Rectangle, Rect = line.Rect(1), Color = line.Color(5), Roundness = line.Float(9) };
            case "gradient":
                reader.Next("gradient", 12);
                return new Command { Kind = CommandKind.Gradient, Rect = line.Rect(1), Color = line.Color(5), Color2 = line.Color(9) };
            case "circle":
                reader.Next("circle", 8);
                return new Command { Kind = CommandKind.Circle, Rect = line.Rect(1), Color = line.Color(5) };
            case "text":
                reader.Next("text", 16);
                var alignment = line.Text(10) switch
                {
                    "left" => Alignment.Left,
                    "right" => Alignment.Right,
                    "center" => Alignment.Center,
                    _ => throw line.Fail("a text is aligned center, left or right"),
                };
                // Initialisers run in written order, and NextRaw takes the line after the command,
                // which holds the text. It is taken whole because splitting at spaces would break
                // it up.
                return new Command
                {
                    Kind = CommandKind.Text, Rect = line.Rect(1), FontSize = line.Float(5), Color = line.Color(6),
                    Alignment = alignment, Outline = line.Color(11), OutlineReach = line.Float(15), Turn = line.Float(16),
                    Text = Unescape(reader.NextRaw()),
                };
            case "triangles":
                reader.Next("triangles", 3);
                var texture = line.Int(1);
                var start = line.Count(2);
                var count = line.Count(3);
                // Texture -1 means tint only. With 6 vertices in the frame, start 3 and count 3
                // pass, while start 3 and count 6 reach 9 and fail; a count of 4 fails because it
                // is not whole triangles.
                if (texture < -1 || texture >= textureCount || count % 3 != 0 || start + count > vertexCount)
                {
                    throw line.Fail("the triangles name a texture or vertices the frame does not hold");
                }

                return new Command { Kind = CommandKind.Triangles, Texture = texture, VertexStart = start, VertexCount = count };
            case "clip":
                reader.Next("clip", 4);
                return new Command { Kind = CommandKind.Clip, Rect = line.Rect(1) };
            case "unclip":
                reader.Next("unclip", 0);
                return new Command { Kind = CommandKind.Unclip };
            default:
                // Nothing has been consumed yet, so the reader's own Fail names the line with the
                // unknown keyword.
                throw reader.Fail("a command was expected, not \"" + line.Text(0) + "\"");
        }
    }

    /// <summary>
    /// Undoes the escaping in one pass from left to right. Two replacements in a row would go wrong
    /// on an escaped backslash followed by the letter n, which must become a backslash and an n,
    /// not a line break.
    /// </summary>
    private static string Unescape(string s)
    {
        if (!s.Contains('\\', StringComparison.Ordinal))
        {
            return s;
        }

        var text = new StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            // A lone backslash at the very end has nothing to escape and is kept as it is.
            if (s[i] == '\\' && i + 1 < s.Length)
            {
                i++;
                // The index already stands on the escaped character. Anything but n or r stands
                // for itself, which also covers the doubled backslash.
                text.Append(s[i] switch { 'n' => '\n', 'r' => '\r', _ => s[i] });
            }
            else
            {
                text.Append(s[i]);
            }
        }

        return text.ToString();
    }

    /// <summary>A colour, 8 bits a channel, straight alpha.</summary>
    internal readonly record struct Rgba(byte R, byte G, byte B, byte A);

    /// <summary>A texture's size in pixels and the file holding its raw RGBA pixels, rows from the top.</summary>
    internal readonly record struct TextureFile(int Width, int Height, string Path);

    /// <summary>One corner of a triangle: logical pixels, texture point (u right, v down) and tint.</summary>
    internal readonly record struct Vertex(Vector2 Position, Vector2 Uv, Rgba Color);

    /// <summary>A rectangle in logical pixels: left, bottom, width, height.</summary>
    internal readonly record struct Box(float X, float Y, float Width, float Height)
    {
        /// <summary>
        /// Y is the bottom edge and y grows upwards, so the top is the larger value.
        /// </summary>
        public float Top => Y + Height;
    }

    internal enum CommandKind
    {
        Rectangle,
        Gradient,
        Circle,
        Text,
        Triangles,
        Clip,
        Unclip,
    }

    internal enum Alignment
    {
        Center,
        Left,
        Right,
    }

    /// <summary>One command of the frame; which fields count depends on <see cref="Kind"/>.</summary>
    internal sealed class Command
    {
        public CommandKind Kind { get; init; }

        public Box Rect { get; init; }

        public Rgba Color { get; init; }

        public Rgba Color2 { get; init; }

        public float Roundness { get; init; }

        public string Text { get; init; } = string.Empty;

        public float FontSize { get; init; }

        public Alignment Alignment { get; init; }

        public Rgba Outline { get; init; }

        /// <summary>
        /// In logical pixels; 0 asks the painter for its own thin default and does not switch the
        /// outline off, which an Outline alpha of 0 does.
        /// </summary>
        public float OutlineReach { get; init; }

        public float Turn { get; init; }

        /// <summary>
        /// Commands other than triangles leave this at 0, which is also a valid texture index, so
        /// look at Kind first.
        /// </summary>
        public int Texture { get; init; }

        public int VertexStart { get; init; }

        public int VertexCount { get; init; }
    }

    private sealed class LineReader(string path, string[] lines)
    {
        /// <summary>
        /// Zero-based index of the first line not yet consumed; messages add one to it.
        /// </summary>
        private int next;

        /// <summary>
        /// Does not move the position. An empty line splits into one empty string, so a line has at
        /// least a first field.
        /// </summary>
        public Fields Peek()
        {
            if (next >= lines.Length)
            {
                throw new InvalidDataException(path + " ends too early, after line " + lines.Length + ".");
            }

            return new Fields(this, next + 1, lines[next].Split(' '));
        }

        /// <summary>
        /// The keyword is not counted in atLeast: "rect" with 9 needs 10 fields. Extra fields are
        /// accepted. The position moves only after the check, so a failure names the offending
        /// line.
        /// </summary>
        public Fields Next(string keyword, int atLeast)
        {
            var fields = Peek();
            if (fields.Text(0) != keyword || fields.Length < atLeast + 1)
            {
                throw Fail("\"" + keyword + "\" with " + atLeast + " values was expected");
            }

            next++;
            return fields;
        }

        public string NextRaw()
        {
            if (next >= lines.Length)
            {
                throw new InvalidDataException(path + " ends too early, after line " + lines.Length + ".");
            }

            return lines[next++];
        }

        public InvalidDataException Fail(string why) => Fail(next + 1, why);

        public InvalidDataException Fail(int line, string why) =>
            new(path + ", line " + line.ToString(CultureInfo.InvariantCulture) + ": " + why + ".");
    }

    /// <summary>
    /// One line split at spaces, with the keyword at index 0 and the values from index 1.
    /// </summary>
    private readonly struct Fields(LineReader reader, int line, string[] values)
    {
        public int Length => values.Length;

        public InvalidDataException Fail(string why) => reader.Fail(line, why);

        /// <summary>
        /// Gives an empty string past the end, unlike the number getters, which index directly and
        /// rely on Next having checked the number of values.
        /// </summary>
        public string Text(int i) => i < values.Length ? values[i] : string.Empty;

        public int Int(int i) => int.TryParse(values[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw Fail("\"" + values[i] + "\" is not a whole number");

        public int Count(int i)
        {
            var n = Int(i);
            return n >= 0 ? n : throw Fail("a count or size cannot be negative");
        }

        /// <summary>
        /// Accepts exponents such as 1E-05, which the export's round-trip format can produce, and
        /// refuses NaN and infinities, which would otherwise parse and spread through the layout.
        /// </summary>
        public float Float(int i) => float.TryParse(values[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f)
            ? f
            : throw Fail("\"" + values[i] + "\" is not a number");

        public Rgba Color(int i) => new(Byte(i), Byte(i + 1), Byte(i + 2), Byte(i + 3));

        public Box Rect(int i) => new(Float(i), Float(i + 1), Float(i + 2), Float(i + 3));

        /// <summary>
        /// Digits only: "255" passes, "256" and "-1" fail.
        /// </summary>
        private byte Byte(int i) => byte.TryParse(values[i], NumberStyles.None, CultureInfo.InvariantCulture, out var b)
            ? b
            : throw Fail("\"" + values[i] + "\" is not a channel from 0 to 255");
    }
}
