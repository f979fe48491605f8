/*
 * Checks the reader and writer for remote settings, which work on UTF-8 bytes holding one flat
 * JSON object of texts and booleans. TryParse answers with the values, or with null and a problem
 * text that says why the body was refused. Write turns values back into bytes that TryParse must
 * accept.
 */
using System.Text;
using Tavelo.Platform.RemoteConfig;

namespace Tavelo.Platform.Tests.RemoteConfig;

public sealed class RemoteSettingsJsonTests
{
    [Theory]
    [InlineData("""{}""", 0)]
    [InlineData(""" { "a" : "x" , "b" : false } """, 2)]
    [InlineData("\uFEFF{\"a\":\"\u00e9\\n\"}", 1)]
    public void One_object_of_texts_and_flags_is_accepted(string body, int count)
    {
        var values = RemoteSettingsJson.TryParse(Encoding.UTF8.GetBytes(body), out _, out _);
        Assert.NotNull(values);
        Assert.Equal(count, values.Count);
    }

    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("null", "not a JSON object")]
    [InlineData("\"text\"", "not a JSON object")]
    [InlineData("""{"a":null}""", "neither a text nor a flag")]
    [InlineData("""{"a":[]}""", "neither a text nor a flag")]
    [InlineData("""{"a":1.5}""", "neither a text nor a flag")]
    [InlineData("""{"a":"x",}""", "not valid JSON")]
    [InlineData("""{"a":"x"} trailing""", "not valid JSON")]
    [InlineData("""{"a":"x" /* note */}""", "not valid JSON")]
    public void Anything_else_is_refused_with_a_reason(string body, string reason)
    {
        Assert.Null(RemoteSettingsJson.TryParse(Encoding.UTF8.GetBytes(body), out string problem, out _));
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_key_with_control_characters_cannot_forge_a_log_line()
    {
        // The key holds a JSON escape that decodes to a real newline, and the number 3 forces a
        // refusal, so a problem text quoting the key raw would span two lines.
        Assert.Null(RemoteSettingsJson.TryParse("{\"a\\nError: b\":3}"u8, out string problem, out _));
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void Written_answers_read_back_the_same()
    {
        var values = RemoteSettingsJson.TryParse("""{"a":"<é & \"q\">","on":true}"""u8, out _, out _)!;
        var again = RemoteSettingsJson.TryParse(RemoteSettingsJson.Write(values), out _, out _)!;
        Assert.Equal(values, again);
    }
}
