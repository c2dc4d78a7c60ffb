/*
 * Checks that registered secrets are masked in log lines however they are encoded, and that
 * oversized log lines and web answers are bounded. The masking tests register a secret with
 * LogText and then redact lines carrying it in URL-encoded, form-encoded or JSON-escaped form. The
 * two size tests go through a log listener and through a request to a local server stepped by
 * Drive.
 */
using RhythmDuel.Engine;
using RhythmDuel.Foundation.Web;
using static RhythmDuel.Tests.TestSupport.LocalHttpServer;

namespace RhythmDuel.Tests.Foundation.Web;

public sealed class LogTextTests : WebTestBase
{
    [Theory]
    [InlineData("GET /echo?p=s3cr3t%20pass%3Cword%3E")]
    [InlineData("GET /echo?p=s3cr3t%20pass%3cword%3e")]
    [InlineData("body p=s3cr3t+pass%3Cword%3E")]
    [InlineData("plain s3cr3t pass<word>")]
    public void A_secret_is_hidden_in_its_encoded_forms_too(string line)
    {
        // The secret holds a blank and angle brackets, so its raw text matches only the last case;
        // the others need its encoded variants, with hex digits in either case.
        LogText.RegisterSecret("s3cr3t pass<word>");
        string redacted = LogText.Redact(line);
        Assert.DoesNotContain("s3cr3t", redacted);
        Assert.Contains("***", redacted);
    }

    [Theory]
    [InlineData("my secret/key", "GET /callback/my%20secret/key")]     // the blank escaped, the "/" kept
    [InlineData("my secret/key", "GET /callback/my%20secret%2fkey")]
    [InlineData("my secret/key", "{\"echo\": \"my secret\\/key\"}")]
    [InlineData("pässwört1", "{\"password\": \"p\\u00e4ssw\\u00f6rt1\"}")] // a JSON escape of each letter
    [InlineData("pässwört1", "{\"password\": \"p\\u00E4ssw\u00f6rt1\"}")]      // one escaped, one not
    [InlineData("pässwört1", "GET /x?p=p%C3%A4ssw%c3%b6rt1")]
    public void A_secret_is_hidden_in_mixed_and_json_escaped_forms(string secret, string line)
    {
        LogText.RegisterSecret(secret);
        // Text ahead of the first "/" or "{" must survive: "GET " in the URL cases, nothing in the
        // JSON ones, where that index is 0.
        Assert.Equal(line[..line.IndexOfAny(['/', '{'])], LogText.Redact(line)[..line.IndexOfAny(['/', '{'])]);
        Assert.Contains("***", LogText.Redact(line));
        // "rt1" is plain ASCII in each encoding of the second secret, so finding it would reveal a
        // half-masked value.
        Assert.DoesNotContain("rt1", LogText.Redact(line));
        Assert.DoesNotContain("secret", LogText.Redact(line));
    }

    [Fact]
    public void A_huge_log_line_is_cut()
    {
        var lines = new List<string>();
        void Listen(LogLevel _, string line) { lock (lines) lines.Add(line); }
        Log.AddListener(Listen);
        try { Log.Info("answer: " + new string('x', 1_000_000)); }
        finally { Log.RemoveListener(Listen); }
        string line;
        lock (lines) line = Assert.Single(lines, l => l.StartsWith("answer: ", StringComparison.Ordinal));
        Assert.True(line.Length <= Log.MaxLineLength, $"{line.Length} characters");
        Assert.Contains("more characters", line);
    }

    [Fact]
    public void An_answer_over_the_json_cap_is_a_connection_error_not_an_empty_success()
    {
        // One byte past the cap is the smallest body that must fail.
        var big = new byte[(int)WebRequest.JsonMaxAnswerBytes + 1];
        var server = Server(_ => Reply.Bytes(big));
        var requester = new WebRequester();
        var got = Drive(requester.Get(server.Url("/banner"), null, null));
        Assert.Equal("Connection error!!!", Assert.IsType<WebError>(got[^1]).message);
    }
}
