/*
 * Builds the calls for score boards, messages and ratings: a public method returns its request at
 * once, and the private routine behind it sends one HTTP request when that is stepped. Listing the
 * top scores needs only a configured service; the others need a registered player and log in first
 * if the login has lapsed. Score reads are unsigned GETs, the rest POSTs signed with the login
 * key.
 */
using System.Collections;
using System.Globalization;

namespace Tidesong.Game.Online;

/// <summary>Score boards, messages and ratings.</summary>
public sealed partial class WebServices
{
    public IRequest TopNScores(string board, int topN) => Call(() => TopNScoresActions(board, topN));

    public IRequest GetPlayerScoreAndRank(string board) => CallLoggedIn(() => GetScoreAndRankActions(board));

    public IRequest PostScore(string board, int score) => CallLoggedIn(() => PostScoreActions(board, score));

    public IRequest SendMessage(string to, string mesg) => CallLoggedIn(() => SendMessageActions(to, mesg));

    public IRequest RecvMessages(int limit) => CallLoggedIn(() => RecvMessagesActions(limit));

    public IRequest RatePlayer(string other, string mesg, string board, int amount) => CallLoggedIn(() => RatePlayerActions(other, mesg, board, amount));

    public IRequest GetScoreboard(string board) => CallLoggedIn(() => GetScoreBoardActions(board));

    private IEnumerator TopNScoresActions(string board, int topN) =>
        SendGet($"/app/board/{UrlEncode(board)}/scores?topN={topN.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>
    /// Uid can't be null here: CallAsPlayer turns an unregistered player away before this runs, and
    /// the path is built only after the login.
    /// </summary>
    private IEnumerator GetScoreAndRankActions(string board) =>
        SendGet($"/app/player/{UrlEncode(Uid!)}/score/{UrlEncode(board)}");

    private IEnumerator PostScoreActions(string board, int score) =>
        SendLoggedIn($"/app/player/{UrlEncode(Uid!)}/score/{UrlEncode(board)}", () => WebData.QuickDict("score", score));

    private IEnumerator SendMessageActions(string to, string mesg) =>
        SendLoggedIn("/app/message/send", () => WebData.QuickDict("uid", Uid, "to", to, "msg", mesg));

    /// <summary>
    /// A read, yet a signed POST: the limit travels in the body and is passed on unchecked.
    /// </summary>
    private IEnumerator RecvMessagesActions(int limit) =>
        SendLoggedIn("/app/message/recv", () => WebData.QuickDict("uid", Uid, "lim", limit));

    /// <summary>
    /// The board goes in the path and the amount, sign included, in "inc".
    /// </summary>
    private IEnumerator RatePlayerActions(string other, string mesg, string board, int amount) =>
        SendLoggedIn("/app/message/rate/" + UrlEncode(board), () => WebData.QuickDict("uid", Uid, "to", other, "msg", mesg, "inc", amount));

    private IEnumerator GetScoreBoardActions(string board) => SendGet("/app/board/" + UrlEncode(board));
}
