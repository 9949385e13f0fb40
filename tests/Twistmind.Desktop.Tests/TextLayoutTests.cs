namespace Twistmind.Desktop.Tests;

public sealed class TextLayoutTests
{
    // Every character is one unit wide, so widths are lengths.
    private static float Measure(string s) => s.Length;

    [Theory]
    [InlineData("", 10f, new[] { "" })]
    [InlineData("fits in one", 20f, new[] { "fits in one" })]
    [InlineData("wrap at the spaces", 8f, new[] { "wrap at", "the", "spaces" })]
    [InlineData("exactly ten", 7f, new[] { "exactly", "ten" })]
    [InlineData("keeps\nline breaks", 40f, new[] { "keeps", "line breaks" })]
    [InlineData("a blank\n\nline", 40f, new[] { "a blank", "", "line" })]
    [InlineData("unbreakableword", 6f, new[] { "unbrea", "kablew", "ord" })]
    [InlineData("go unbreakableword", 6f, new[] { "go", "unbrea", "kablew", "ord" })]
    [InlineData("narrow", 0.5f, new[] { "n", "a", "r", "r", "o", "w" })]
    public void WrapsToTheWidth(string text, float width, string[] expected)
    {
        Assert.Equal(expected, TextLayout.Wrap(text, width, Measure));
    }

    [Fact]
    public void Never_splits_a_surrogate_pair()
    {
        // Two characters each: a pair, then another pair.
        List<string> lines = TextLayout.Wrap("\U0001F600\U0001F600", 1f, Measure);

        Assert.Equal(["\U0001F600", "\U0001F600"], lines);
    }
}
