/*
 * Checks line breaking and block size with a made-up measure of 10 units a character, so the
 * expected results need no real font.
 */
using Steelshift.Platform.UI;

namespace Steelshift.Platform.Tests.UI;

public class TextLayoutTests
{
    // Every character 10 units wide.
    private static float Measure(string s) => s.Length * 10f;

    /// <summary>
    /// A width of 70 holds seven characters: "tap to" takes 60, the whole phrase 110. A word wider
    /// than the limit stays whole, and empty text still gives one line.
    /// </summary>
    [Theory]
    [InlineData("tap to play", 200f, true, new[] { "tap to play" })]
    [InlineData("tap to play", 70f, true, new[] { "tap to", "play" })]
    [InlineData("tap to play", 70f, false, new[] { "tap to play" })]
    [InlineData("first\nsecond line", 70f, true, new[] { "first", "second", "line" })]
    [InlineData("unbreakableword here", 50f, true, new[] { "unbreakableword", "here" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void lines_break_at_spaces_to_fit_and_keep_their_own_breaks(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Lines(text, width, wrap, Measure));
    }

    [Fact]
    public void a_block_is_as_wide_as_its_longest_line_and_one_size_plus_the_spacing_per_extra_line()
    {
        // The spacing multiplies the size, so each extra line adds 20 × 1.5 = 30.
        var size = TextLayout.BlockSize(new List<string> { "ab", "abcd", "a" }, 20f, 1.5f, Measure);
        Assert.Equal(new System.Numerics.Vector2(40f, 20f + 2 * 30f), size);
    }
}
