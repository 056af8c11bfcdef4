/*
 * Drives LevelCodeTool.Rewrite through in-memory readers and writers, so no console or disk is
 * involved. Run returns the exit code, the output and the error text together. The accepted cases
 * expect the rebuilt code on the output; the refused ones expect exit code 1, an empty output and
 * a message.
 */
using Martelo.Level;
using Xunit;

namespace Martelo.Tests.Level;

public class LevelCodeToolTests : RuntimeTest
{
    private static (int exit, string output, string error) Run(string input)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int exit = LevelCodeTool.Rewrite(new StringReader(input), output, error);
        return (exit, output.ToString(), error.ToString());
    }

    [Fact]
    public void A_code_is_rebuilt_and_printed_in_canonical_form()
    {
        // Out of order on purpose: "tte" comes before "te0" here and after it in the result, while
        // "2" and 3.0 both come back as plain numbers.
        var (exit, output, error) = Run("  {\"level\":4,\"tte\":1,\"te0\":[1,\"2\",3.0],\"tema\":2,\"py\":[0,1,0]}\n");
        Assert.Equal(0, exit);
        Assert.Equal("", error);
        string code = output.TrimEnd('\n');
        Assert.StartsWith("{\"level\":4,\"te0\":[1,2,3],\"tte\":1,\"tbtm\":0,", code);
        Assert.EndsWith(",\"tinivoaa\":0,\"py\":[0,1,0],\"fim\":[0,0,0],\"tema\":2}", code);
        // A second rewrite changes nothing.
        Assert.Equal(output, Run(code).output);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted_as_the_other_readers_accept_it()
    {
        var (exit, output, error) = Run("\uFEFF{\"tte\":1,\"te0\":[1,2,3]}\r\n");
        Assert.Equal((0, ""), (exit, error));
        Assert.StartsWith("{\"level\":0,\"te0\":[1,2,3],", output);
    }

    [Fact]
    public void Every_theme_of_the_editor_survives_a_rewrite()
    {
        Assert.Equal(LevelDocumentScene.ThemeCount, Martelo.Scenes.LevelScene.Temas.Length);
        // Themes count from zero, so the highest valid "tema" is ThemeCount - 1. The equality
        // above fails when a theme is added to the scene but not to the count.
        string last = (LevelDocumentScene.ThemeCount - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith(",\"tema\":" + last + "}", Run("{\"tema\":" + last + "}").output.TrimEnd('\n'));
    }

    [Theory]
    [InlineData("not a code", "invalid")]
    [InlineData("{\"tte\":1,\"te0\":7}", "\"te0\" should be a list of numbers")]
    [InlineData("{\"tte\":99999}", "more pieces than a level can hold")]
    public void A_refused_code_exits_non_zero_with_its_message(string input, string message)
    {
        var (exit, output, error) = Run(input);
        Assert.Equal(1, exit);
        Assert.Equal("", output);
        Assert.Contains(message, error);
    }
}
