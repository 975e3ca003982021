/*
 * Checks SaveListing from both ends: a file written by the real FileKeyValueStore must list in the
 * expected text, and FirstDifference must name the right place for hand-written listings.
 */
using Reefstack.Engine.Device;
using Reefstack.Engine.Storage;

namespace Reefstack.Game.Tests.Scenes;

public sealed class SaveListingTests
{
    [Fact]
    public void A_save_file_lists_one_key_a_line_in_key_order_with_its_kind_and_value()
    {
        var folder = Path.Combine(Path.GetTempPath(), "reefstack-listing-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new FileKeyValueStore(folder, new MemoryLog()))
            {
                // The keys are saved out of order, and this value holds quotes and a line break,
                // so the test covers both the sorting and the escaping that keeps an entry on one
                // line.
                store.SetString("upgradeData", "{\"sumSpeed\":2}\nnext");
                store.SetFloat("gameOxi", 12.25f);
                store.SetInt("gameGem", -3);
                store.Flush();
            }

            Assert.Equal(
                "gameGem i -3\ngameOxi f 12.25\nupgradeData s \"{\\\"sumSpeed\\\":2}\\nnext\"\n",
                SaveListing.Read(Path.Combine(folder, "save.json")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases are a changed value, a lost key, a new key, and listings whose keys agree but
    /// whose final line break is missing, where the answer falls back to a line number.
    /// </summary>
    [Theory]
    [InlineData("a i 1\nb i 2\n", "a i 1\nb i 3\n", "at \"b\": recorded i 2, saved i 3.")]
    [InlineData("a i 1\nb i 2\n", "a i 1\n", "at \"b\": recorded i 2, saved (no such key).")]
    [InlineData("a i 1\nc i 2\n", "a i 1\nb f 0\nc i 2\n", "at \"b\": recorded (no such key), saved f 0.")]
    [InlineData("a i 1\n", "a i 1", "at line 2: recorded \"\", saved \"(end of file)\".")]
    public void A_difference_names_the_first_key_that_differs_with_both_values(string recorded, string saved, string where)
    {
        Assert.Equal("The save differs from the golden record first " + where, SaveListing.FirstDifference(recorded, saved));
    }

    [Fact]
    public void The_same_listing_has_no_difference() => Assert.Null(SaveListing.FirstDifference("a i 1\n", "a i 1\n"));
}
