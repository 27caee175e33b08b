/*
 * Checks how GiftCodeService turns a web answer into one of five kinds: Success, Refused,
 * BadAnswer, TransportError or Off. Most tests give a local GiftServiceServer a status, body or
 * delay, point a new service at its address and await Query. The rest use a closed port or an
 * unusable address. No game is booted here, and the class is not in the Globals collection.
 */
using System.Net;
using System.Net.Sockets;
using Quorvane.Game.Services.Gift;
using static Quorvane.Game.Services.Gift.GiftCodeAnswer;

namespace Quorvane.Game.Tests.Meta.Gift;

public sealed class GiftCodeServiceTests
{
    /// <summary>What the service answers, and what the client makes of it.</summary>
    [Theory]
    [InlineData(200, """{"礼包是否成功":true,"礼包物品":"{\"diamond\":500}"}""", AnswerKind.Success, """{"diamond":500}""", "")]
    [InlineData(200, """{"礼包是否成功":true,"礼包物品":"{'diamond':500}"}""", AnswerKind.Success, "{'diamond':500}", "")]
    [InlineData(200, """{"礼包是否成功":false,"失败原因":"礼包不存在"}""", AnswerKind.Refused, "", "礼包不存在")]
    [InlineData(200, """{"礼包是否成功":false,"失败原因":"礼包已使用"}""", AnswerKind.Refused, "", "礼包已使用")]
    [InlineData(200, """{"礼包是否成功":false,"失败原因":"活动已结束"}""", AnswerKind.Refused, "", "活动已结束")]
    [InlineData(200, "<html>busy</html>", AnswerKind.BadAnswer, "", "")]
    [InlineData(200, """["礼包是否成功"]""", AnswerKind.BadAnswer, "", "")]
    [InlineData(200, """{"礼包是否成功":"true","礼包物品":"{}"}""", AnswerKind.BadAnswer, "", "")]
    [InlineData(200, """{"礼包是否成功":true}""", AnswerKind.BadAnswer, "", "")]
    [InlineData(200, """{"礼包是否成功":true,"礼包物品":{"diamond":5}}""", AnswerKind.BadAnswer, "", "")]
    [InlineData(200, """{"礼包是否成功":false}""", AnswerKind.BadAnswer, "", "")]
    [InlineData(500, """{"礼包是否成功":true,"礼包物品":"{}"}""", AnswerKind.TransportError, "", "")]
    public async Task TheAnswerIsReadAsTheExchangeFixesIt(int status, string body, AnswerKind kind, string reward, string reason)
    {
        // 礼包是否成功 must be a JSON boolean; the text "true" is a bad answer. True needs 礼包物品 as a
        // string, which is passed on unparsed, so even single quotes succeed, while an object
        // there does not. False needs 失败原因. Status 500 outweighs a well-formed body.
        using var server = new GiftServiceServer { Status = status, Body = body };
        GiftCodeAnswer answer = await Service(server.BaseAddress).Query("ABC");
        Assert.Equal((kind, reward, reason), (answer.kind, answer.reward, answer.reason));
        // Every kind other than Success and Refused must carry an error text.
        Assert.True(kind is AnswerKind.Success or AnswerKind.Refused || answer.error.Length > 0);
    }

    [Fact]
    public async Task TheCodeIsSentAsOneEncodedQueryValue()
    {
        using var server = new GiftServiceServer { Body = """{"礼包是否成功":false,"失败原因":"礼包不存在"}""" };
        // The slash added to the base address must not double in the path. Unencoded, the & in the
        // code would start a second gamename parameter and the # would cut off the rest.
        await Service(server.BaseAddress + "/").Query("a&gamename=x#/礼");
        string target = Assert.Single(server.Targets);
        Assert.Equal("/api/querypromotecodebycode/?code=a%26gamename%3Dx%23%2F%E7%A4%BC&gamename=Quorvane", target);
    }

    [Fact]
    public async Task AnOversizedAnswerIsRefusedUnread()
    {
        // The body is a well-formed refusal of over 40,000 bytes against a limit of 16,384, so
        // only its size can make it a bad answer.
        using var server = new GiftServiceServer { Body = """{"礼包是否成功":false,"失败原因":""" + "\"" + new string('x', 40_000) + "\"}" };
        GiftCodeAnswer answer = await Service(server.BaseAddress).Query("ABC");
        Assert.Equal(AnswerKind.BadAnswer, answer.kind);
        Assert.Contains("larger than", answer.error);
    }

    [Fact]
    public async Task ASlowServiceTimesOut()
    {
        // The body would be a success, so only the wait of 10 s against a timeout of 300 ms can
        // fail the query.
        using var server = new GiftServiceServer { Delay = TimeSpan.FromSeconds(10), Body = """{"礼包是否成功":true,"礼包物品":"{}"}""" };
        var service = Service(server.BaseAddress);
        service.timeout = TimeSpan.FromMilliseconds(300);
        GiftCodeAnswer answer = await service.Query("ABC");
        Assert.Equal(AnswerKind.TransportError, answer.kind);
        Assert.Contains("no answer within", answer.error);
    }

    [Fact]
    public async Task NoServerIsATransportError()
    {
        // A port that was just free: nothing listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 lets the system choose, so the number is known only after Start and is read
        // before Stop.
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        GiftCodeAnswer answer = await Service("http://127.0.0.1:" + port).Query("ABC");
        Assert.Equal(AnswerKind.TransportError, answer.kind);
        Assert.NotEmpty(answer.error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("127.0.0.1:8080")]
    [InlineData("http://127.0.0.1/?x=1")]
    [InlineData("http://user:pw@127.0.0.1/")]
    public async Task OnlyPlainHttpAndHttpsBaseAddressesAreAsked(string baseAddress)
    {
        GiftCodeAnswer answer = await Service(baseAddress).Query("ABC");
        // An empty address, another scheme, a missing scheme, a query part or user details each
        // give Off, not a transport error.
        Assert.Equal(AnswerKind.Off, answer.kind);
    }

    /// <summary>
    /// The small answer limit is what the oversized-answer test relies on.
    /// </summary>
    private static GiftCodeService Service(string baseAddress) => new() { baseAddress = baseAddress, maxAnswerBytes = 16 * 1024 };
}
