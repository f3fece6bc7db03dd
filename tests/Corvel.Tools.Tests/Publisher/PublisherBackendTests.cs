/*
 * Checks the loopback publisher backend on its own with plain HTTP requests, without the client
 * code that other tests send through it. Each test builds a form or a query, signs it by hand and
 * compares the status with what the backend recorded. A refused or failed request is recorded too,
 * so the status and the record are checked separately.
 */
using System.Net;
using Corvel.DevServer;
using Corvel.Shared;

namespace Corvel.Tools.Tests.Publisher;

public sealed class PublisherBackendTests : PublisherTestBase
{
    private static readonly HttpClient Http = new();

    /// <summary>
    /// The text has to be joined by hand as the backend expects it: name and value without a
    /// separator, the pairs sorted by name with &amp; between them.
    /// </summary>
    private static string Sign(string text) => Digests.Sign(text, Keys.SigningSalt);

    /// <summary>
    /// Fields go out in the order given, and an error status is returned instead of thrown, so
    /// tests can assert on refusals.
    /// </summary>
    private async Task<HttpStatusCode> Post(params (string, string)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var reply = await Http.PostAsync(Backend.Root + "/report", content);
        return reply.StatusCode;
    }

    [Fact]
    public async Task AFormWhoseSignChecksIsAcceptedAndRecordedInOrder()
    {
        // content is sent but left out of the signed text, and the form must still pass.
        var status = await Post(("method", "UserLog.reportStep"), ("type", "1"), ("content", "free, text"),
            ("sign", Sign("methodUserLog.reportStep&type1")));
        Assert.Equal(HttpStatusCode.OK, status);
        var form = Assert.Single(Backend.Received);
        Assert.True(form.SignOk);
        Assert.Equal(["method", "type", "content", "sign"], form.Fields.Select(f => f.Key));
        Assert.Equal("free, text", form["content"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("00000000000000000000000000000000")]
    [InlineData("sign over other fields")]
    public async Task AFormWhoseSignDoesNotCheckIsRejected(string sign)
    {
        // Attribute arguments have to be constants, so this marker is swapped here for a real
        // sign, made over type 2 while the form sends type 1.
        if (sign == "sign over other fields") sign = Sign("methodUserLog.reportStep&type2");
        var status = await Post(("method", "UserLog.reportStep"), ("type", "1"), ("sign", sign));
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.False(Assert.Single(Backend.Received).SignOk);
    }

    [Fact]
    public async Task AQuestionsTitleIsNotSignedButEveryOtherFieldIs()
    {
        // The title is missing from this text. Reusing the same sign with account 2 must then be
        // refused.
        string sign = Sign("account1&methodUser.uploadQuestion");
        Assert.Equal(HttpStatusCode.OK,
            await Post(("account", "1"), ("title", "t"), ("method", "User.uploadQuestion"), ("sign", sign)));
        Assert.Equal(HttpStatusCode.Forbidden,
            await Post(("account", "2"), ("title", "t"), ("method", "User.uploadQuestion"), ("sign", sign)));
    }

    [Fact]
    public async Task FailuresCanBeInjectedForTheNextRequests()
    {
        Backend.FailNext(1);
        string sign = Sign("methodm");
        Assert.Equal(HttpStatusCode.InternalServerError, await Post(("method", "m"), ("sign", sign)));
        Assert.Equal(HttpStatusCode.OK, await Post(("method", "m"), ("sign", sign)));
        // The failed request counts as well, so both posts are in the record.
        Assert.Equal(2, Backend.Received.Count);
    }

    [Fact]
    public async Task TheWhiteListIsAnsweredToASignedGet()
    {
        // The query puts version before pkg while the signed text has them sorted, so the backend
        // cannot be relying on the order of arrival.
        string url = Backend.Root + "/?method=" + PublisherServer.WhiteListMethod + "&version=v1&pkg=p&sign="
                     + Sign("methodSource.get_source_white_v2&pkgp&versionv1");
        string body = await Http.GetStringAsync(url);
        Assert.Contains("\"devices\"", body);
        Assert.True(Assert.Single(Backend.Received).SignOk);
    }
}
