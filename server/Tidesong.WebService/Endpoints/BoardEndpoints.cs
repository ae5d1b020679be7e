/*
 * Serves score boards, player-to-player messages and ratings, all kept in the store behind Gate.
 * Reads of scores need no signature; every call that posts, sends, receives or rates first reads
 * the body with Gate.ReadAsync, then proves the player with CheckLoginAsync, and only then looks
 * at the remaining fields. Sending and rating both end in Deliver, so the recipient and message
 * rules are the same for the two.
 */
using Tidesong.WebService.Storage;
using Tidesong.WebService.Wire;

namespace Tidesong.WebService.Endpoints;

/// <summary>Score boards, messages between players, and ratings.</summary>
public static class BoardEndpoints
{
    public const int MaxBoardLength = 64;
    public const int MaxMessageLength = 1024;

    public static void Map(WebApplication app)
    {
        app.MapGet("/app/board/{board}/scores", TopScores);
        app.MapGet("/app/board/{board}", Board);
        app.MapGet("/app/player/{uid}/score/{board}", PlayerScore);
        app.MapPost("/app/player/{uid}/score/{board}", PostScore);
        app.MapPost("/app/message/send", SendMessage);
        app.MapPost("/app/message/recv", ReceiveMessages);
        app.MapPost("/app/message/rate/{board}", Rate);
    }

    private static async Task<IResult> TopScores(HttpContext http, Gate gate, string board, int? topN)
    {
        if (!IsBoard(board)) return Answers.BadRequest("a board name is 1 to 64 characters");
        // A missing topN gives 10, 0 or less gives 1, and 500 gives 100.
        var count = Math.Clamp(topN ?? 10, 1, 100);
        var scores = await gate.Store.TopScoresAsync(board, count, http.RequestAborted);
        return Answers.Ok(new { scores = scores.Select(Row) });
    }

    private static async Task<IResult> Board(HttpContext http, Gate gate, string board)
    {
        if (!IsBoard(board)) return Answers.BadRequest("a board name is 1 to 64 characters");
        var top = await gate.Store.TopScoresAsync(board, 10, http.RequestAborted);
        return Answers.Ok(new { board, players = await gate.Store.BoardSizeAsync(board, http.RequestAborted), top = top.Select(Row) });
    }

    private static async Task<IResult> PlayerScore(HttpContext http, Gate gate, string uid, string board)
    {
        if (!Gate.IsUid(uid) || !IsBoard(board)) return Answers.NotFound("no score");
        return await gate.Store.ScoreAsync(board, uid, http.RequestAborted) is { } score
            ? Answers.Ok(new { score = score.Score, rank = score.Rank })
            : Answers.NotFound("no score");
    }

    private static async Task<IResult> PostScore(HttpContext http, Gate gate, string uid, string board)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        // The uid comes from the path here, and the signature must match that player's login key,
        // so a player can post only under their own uid.
        if (await gate.CheckLoginAsync(request!, uid, http.RequestAborted) is { } denied) return denied;
        if (!IsBoard(board)) return Answers.BadRequest("a board name is 1 to 64 characters");
        // Limited to the 32-bit range although the store takes a long: 2147483647 passes and
        // 2147483648 is refused. Zero and negative scores pass.
        if (request!.Whole("score") is not { } score || score is < int.MinValue or > int.MaxValue) return Answers.BadRequest("a score is a whole number");
        // The store keeps the best score, so a lower one is still answered with success but
        // changes nothing.
        await gate.Store.PostScoreAsync(board, uid, score, http.RequestAborted);
        return Answers.Ok();
    }

    private static async Task<IResult> SendMessage(HttpContext http, Gate gate, ServiceClock clock)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        if (await gate.CheckLoginAsync(request, uid, http.RequestAborted) is { } denied) return denied;
        return await Deliver(http, gate, clock, uid!, request.String("to"), request.String("msg"));
    }

    private static async Task<IResult> ReceiveMessages(HttpContext http, Gate gate)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        if (await gate.CheckLoginAsync(request, uid, http.RequestAborted) is { } denied) return denied;
        // Clamped before the cast, so a huge value can't overflow the int: missing gives 20, 0
        // gives 1, 1000 gives 100.
        var limit = (int)Math.Clamp(request.Whole("lim") ?? 20, 1, 100);
        // Taking removes the messages, so repeated calls walk through the queue: with 45 waiting
        // and a limit of 20, three calls give 20, 20 and 5.
        var messages = await gate.Store.TakeMessagesAsync(uid!, limit, http.RequestAborted);
        return Answers.Ok(new { messages = messages.Select(m => new { from = m.Sender, msg = m.Body, at = m.Created }) });
    }

    private static async Task<IResult> Rate(HttpContext http, Gate gate, ServiceClock clock, string board)
    {
        var (request, refusal) = await Gate.ReadAsync(http);
        if (refusal is not null) return refusal;
        var uid = request!.String("uid");
        if (await gate.CheckLoginAsync(request, uid, http.RequestAborted) is { } denied) return denied;
        if (!IsBoard(board)) return Answers.BadRequest("a board name is 1 to 64 characters");
        if (request.Whole("inc") is not { } amount || amount is < -100 or > 100) return Answers.BadRequest("a rating is a whole number from -100 to 100");
        var to = request.String("to");
        // A rating travels with a message, and a missing text becomes an empty one because Deliver
        // refuses null. The amount is checked before this, so a bad rating sends nothing.
        var delivered = await Deliver(http, gate, clock, uid!, to, request.String("msg") ?? "");
        // Success is recognised by status 200 on the result of Deliver. If Deliver came to answer
        // success with another status, the message would be sent but the rating never added.
        if (delivered is not IStatusCodeHttpResult { StatusCode: 200 }) return delivered;
        await gate.Store.AddRatingAsync(board, to!, amount, http.RequestAborted);
        return Answers.Ok();
    }

    /// <summary>
    /// Stores one message for SendMessage and Rate. The caller must already have proved that "from"
    /// is logged in, as it is not checked here. IsUid runs first, so a null or malformed recipient
    /// never reaches the store. An empty body is allowed, null is not; 1024 characters pass and
    /// 1025 do not.
    /// </summary>
    private static async Task<IResult> Deliver(HttpContext http, Gate gate, ServiceClock clock, string from, string? to, string? body)
    {
        if (!Gate.IsUid(to) || await gate.Store.FindPlayerAsync(to!, http.RequestAborted) is null) return Answers.NotFound("no such player");
        if (body is null || body.Length > MaxMessageLength) return Answers.BadRequest("a message is up to 1024 characters");
        await gate.Store.AddMessageAsync(new MessageRecord(Guid.NewGuid().ToString("N"), to!, from, body, clock.Now()), http.RequestAborted);
        return Answers.Ok();
    }

    private static object Row(ScoreRecord score) => new { uid = score.Uid, nik = score.Nick, score = score.Score, rank = score.Rank };

    /// <summary>
    /// Boards are not looked up in a list: any name of 1 to 64 characters without control
    /// characters is accepted.
    /// </summary>
    private static bool IsBoard(string board) => board.Length is > 0 and <= MaxBoardLength && !board.Any(char.IsControl);
}
