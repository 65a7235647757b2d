/*
 * Feeds texts to TextWrap.Lines with a fixed-width measure and compares the exact lines, so the
 * expected breaks can be worked out by counting characters.
 */
using Cabbie.Desktop.Ui;

namespace Cabbie.Desktop.Tests.Ui;

/// <summary>Breaking UI text into lines, measured here with every character 10 pixels wide.</summary>
public class TextWrapTests
{
    private static float TenEach(string s) => s.Length * 10f;

    /// <summary>
    /// At width 110 a line holds 11 characters: "right at the" has 12, so "the" moves down. Of the
    /// two spaces after "left", one stays on the line and the other goes at the break.
    /// </summary>
    [Theory]
    [InlineData("Fare paid", 200f, true, new[] { "Fare paid" })]
    [InlineData("Pick up the fan at the stadium", 120f, true, new[] { "Pick up the", "fan at the", "stadium" })]
    [InlineData("Pick up the fan at the stadium", 120f, false, new[] { "Pick up the fan at the stadium" })]
    [InlineData("Level 6\nObjective", 300f, false, new[] { "Level 6", "Objective" })]
    [InlineData("Windows\r\nline ends", 300f, true, new[] { "Windows", "line ends" })]
    [InlineData("Supercalifragilistic", 80f, true, new[] { "Supercal", "ifragili", "stic" })]
    [InlineData("a verylongword b", 50f, true, new[] { "a", "veryl", "ongwo", "rd b" })]
    [InlineData("", 100f, true, new[] { "" })]
    [InlineData("Tiny", 5f, true, new[] { "T", "i", "n", "y" })]
    [InlineData("Pick  up", 40f, true, new[] { "Pick", "up" })]
    [InlineData("Turn left  then\nright at the lights", 110f, true, new[] { "Turn left ", "then", "right at", "the lights" })]
    public void Lines_break_at_words_and_line_breaks_and_never_overflow_when_wrapping(string text, float width, bool wrap, string[] expected)
    {
        var lines = TextWrap.Lines(text, width, wrap, TenEach);

        Assert.Equal(expected, lines);
        // A single character may be wider than the line, as in "Tiny" at width 5, because it
        // cannot be split further.
        if (wrap) Assert.All(lines, l => Assert.True(l.Length <= 1 || TenEach(l) <= width, $"\"{l}\" overflows {width}"));
    }
}
