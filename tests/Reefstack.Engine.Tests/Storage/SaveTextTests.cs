/*
 * Checks the text form of a save, which a player can copy and paste: the prefix reefstack1:
 * followed by a deflated document in URL-safe base64. One test encodes a set of values and decodes
 * it again, one feeds in broken texts and expects a particular reason for each, and one accepts a
 * hand edit that stays within the key rules. Pack and Text build such texts without
 * SaveText.Encode, so documents that would not come from real values can be tried as well.
 */
using System.Buffers.Text;
using System.IO.Compression;
using System.Text;
using Reefstack.Engine.Storage;

namespace Reefstack.Engine.Tests.Storage;

public sealed class SaveTextTests
{
    private static readonly SavedKeyRules Rules = new SavedKeyRules()
        .Int("gameLevel", 1)
        .Int("gameGem", 0)
        .Double("gameOxi", 0d)
        .Text("upgradeData");

    /// <summary>
    /// The string value carries quotes and non-ASCII letters, so both JSON escaping and UTF-8 must
    /// survive the trip. The keys are not in ordinal order, which is why both sides are sorted
    /// before comparing.
    /// </summary>
    private static readonly KeyValuePair<string, StoredValue>[] Reef =
    [
        new("gameLevel", StoredValue.FromInt(12)),
        new("gameGem", StoredValue.FromInt(40)),
        new("gameOxi", StoredValue.FromDouble(1.25e9)),
        new("upgradeData", StoredValue.FromString("{\"sumSpeed\":3.5,\"note\":\"é✓\"}")),
    ];

    [Fact]
    public void A_save_comes_back_whole_from_its_text_which_is_one_line_of_url_safe_characters()
    {
        var text = SaveText.Encode(Reef);

        Assert.StartsWith("reefstack1:", text, StringComparison.Ordinal);
        Assert.All(text["reefstack1:".Length..], c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', "unexpected " + c));
        Assert.True(SaveText.TryDecode(text, Rules, out var values, out var problem), problem);
        Assert.Equal(Reef.OrderBy(e => e.Key, StringComparer.Ordinal), values.OrderBy(e => e.Key, StringComparer.Ordinal));

        // What a paste adds around it, or a mail program's wrapping within it, changes nothing.
        var wrapped = "\n  " + text[..30] + "\r\n" + text[30..] + "  \n";
        Assert.True(SaveText.TryDecode(wrapped, Rules, out var again, out _));
        Assert.Equal(values, again);
    }

    public static TheoryData<string, string, string> BadTexts()
    {
        var good = SaveText.Encode(Reef);
        var body = good["reefstack1:".Length..];
        // Columns are the row's name, the text and a fragment of the reason expected. A row must
        // be sound up to the fault it tests: the sealed documents have a matching checksum, so
        // only their version, range or key can be refused. The block of zeros packs into a short
        // text and so meets the limit on unpacked size, while the run of A's is 11 characters over
        // the text limit because of the prefix. The flipped character swaps A and B so that it
        // always differs.
        return new TheoryData<string, string, string>
        {
            { "empty", string.Empty, "empty" },
            { "blank", " \n\t", "empty" },
            { "some other text", "hello, this is my reef", "not a saved reef" },
            { "the save file itself", Encoding.UTF8.GetString(SaveFiles.Document(("gameGem", StoredValue.FromInt(1)))), "not a saved reef" },
            { "a later version", "reefstack2:" + body, "another version" },
            { "an older version", "REEFSTACK0:" + body, "another version" },
            { "only the prefix", "reefstack1:", "cut short" },
            { "cut in half", good[..(good.Length / 2)], "damaged" },
            { "last characters lost", good[..^3], "damaged" },
            { "a foreign character", good[..20] + "!" + good[21..], "a character that does not belong" },
            { "standard base64", "reefstack1:" + Convert.ToBase64String(Pack(SaveFiles.Document(("gameGem", StoredValue.FromInt(1))))).TrimEnd('=') + "+/", "a character that does not belong" },
            { "a flipped character", good[..^10] + (good[^10] == 'A' ? 'B' : 'A') + good[^9..], "damaged" },
            { "packed garbage", Text(Encoding.UTF8.GetBytes("not a save document at all")), "damaged" },
            { "wrong document version", Text(SaveFiles.Seal("{\"version\":2,\"values\":{}")), "damaged" },
            { "too large once unpacked", Text(new byte[SaveText.MaxDocumentBytes + 10]), "too large" },
            { "too long to read", "reefstack1:" + new string('A', SaveText.MaxTextLength), "too large" },
            { "edited out of range", Text(SaveFiles.Seal("{\"version\":1,\"values\":{\"gameGem\":{\"i\":-5}}")), "out of range" },
            { "edited with a key the game never saves", Text(SaveFiles.Seal("{\"version\":1,\"values\":{\"cheat\":{\"i\":1}}")), "never saves" },
            { "edited with a non-finite number", Text(Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"gameOxi\":{\"d\":1e999}},\"sha256\":\"00\"}")), "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void A_text_that_is_not_a_save_the_game_can_take_is_refused_with_one_clear_reason(string what, string text, string reason)
    {
        Assert.False(SaveText.TryDecode(text, Rules, out var values, out var problem), what);
        // A refused text must hand back no values, so a caller cannot take over half a save.
        Assert.Empty(values);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void A_text_edited_by_hand_within_the_rules_is_taken_as_the_key_reads_it()
    {
        // The checksum no longer agrees, but every value is one the game could have saved: an 8 written as text counts.
        var edited = Text(Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"gameGem\":{\"s\":\"8\"},\"gameLevel\":{\"i\":3}},\"sha256\":\"0\"}"));

        Assert.True(SaveText.TryDecode(edited, Rules, out var values, out var problem), problem);
        // The text "8" comes back as the int 8, because the rules convert it to the key's own
        // kind.
        Assert.Equal(StoredValue.FromInt(8), values["gameGem"]);
        Assert.Equal(StoredValue.FromInt(3), values["gameLevel"]);
    }

    private static byte[] Pack(byte[] document)
    {
        using var packed = new MemoryStream();
        // The inner using closes the compressor before the bytes are taken, since its last block
        // is written only then. Without that the packed data would be incomplete.
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            deflate.Write(document);
        }

        return packed.ToArray();
    }

    /// <summary>
    /// Nothing is checked here, so garbage, wrong versions and forbidden keys can be wrapped like a
    /// real save.
    /// </summary>
    private static string Text(byte[] document) => "reefstack1:" + Base64Url.EncodeToString(Pack(document));
}
