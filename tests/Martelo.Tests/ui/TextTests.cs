/*
 * Checks the fonts and the line breaker directly, with no scene or window: glyph coverage and
 * metrics for both weights, then the line ranges that TextLayout.Lines returns for a given width.
 */
using Martelo.Platform;
using Xunit;

namespace Martelo.Tests;

public sealed class TextTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Font_has_every_character_of_the_three_languages(bool bold)
    {
        var font = bold ? Font.Bold : Font.Regular;
        // Adding the gallery's own sentences means that a new character typed into either of those
        // constants is checked here too.
        foreach (char c in "çãõáéíóúâêñ¡¿°ÇÃÕÁÉÍÓÚÂÊÑàüô—…" + WidgetGallery.Portuguese + WidgetGallery.Spanish)
        {
            Assert.True(font.HasGlyph(c), $"no glyph for '{c}'");
            Assert.Contains((int)c, Font.Codepoints);
        }
        // Metrics are real: an m is wider than an i, a line is taller than an em.
        Assert.True(font.AdvanceEm('m') > font.AdvanceEm('i') * 2);
        Assert.InRange(font.LineHeight(1f), 1.05f, 1.4f);
    }

    [Fact]
    public void Lines_break_at_spaces_to_fit_and_cut_words_longer_than_the_width()
    {
        var f = Font.Regular;
        float size = 20;
        string text = "uma frase com palavras\nnova linha";
        // One unit of slack keeps "uma frase com" from failing on rounding, while " palavras"
        // still cannot fit.
        float width = f.Measure("uma frase com", size) + 1;
        var lines = TextLayout.Lines(f, text, size, width);
        Assert.Equal(["uma frase com", "palavras", "nova linha"], lines.Select(l => text.Substring(l.Start, l.Length)));
        foreach (var l in lines) Assert.True(l.Width <= width);

        string word = new('a', 40);
        // Room for ten letters and a half unit more, so 40 letters give 40 / 10 = 4 lines, with
        // none lost at the cuts.
        var cut = TextLayout.Lines(f, word, size, f.Measure("aaaaaaaaaa", size) + 0.5f);
        Assert.Equal(4, cut.Count);
        Assert.Equal(40, cut.Sum(l => l.Length));

        Assert.Single(TextLayout.Lines(f, "sem quebra nenhuma aqui", size, float.PositiveInfinity));
    }
}
