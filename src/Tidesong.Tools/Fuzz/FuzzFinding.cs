using System.Diagnostics;
using System.Globalization;

namespace Tidesong.Tools.Fuzz;

/// <summary>One input that made a reader throw or overrun its time, with what is needed to tell findings apart and replay them.</summary>
public sealed record FuzzFinding(string Target, long Iteration, bool IsHang, string Signature, string Description, string SeedName, IReadOnlyList<string> Steps, byte[] Input)
{
    private const int MaxMessage = 300;

    public static FuzzFinding Crash(string target, long iteration, Exception exception, FuzzSeed seed, FuzzInput input)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(seed);
        ArgumentNullException.ThrowIfNull(input);
        var message = exception.Message.ReplaceLineEndings(" ");
        if (message.Length > MaxMessage) message = message[..MaxMessage] + "...";
        return new FuzzFinding(target, iteration, false, CrashSignature(exception), $"{exception.GetType().Name}: {message}", seed.Name, input.Steps, input.Data);
    }

    public static FuzzFinding Hang(string target, long iteration, TimeSpan limit, FuzzSeed seed, FuzzInput input)
    {
        ArgumentNullException.ThrowIfNull(seed);
        ArgumentNullException.ThrowIfNull(input);
        return new FuzzFinding(target, iteration, true, "hang in " + target, NoAnswer(limit), seed.Name, input.Steps, input.Data);
    }

    public static string NoAnswer(TimeSpan limit) => string.Create(CultureInfo.InvariantCulture, $"no answer within {limit.TotalSeconds:0.#} s");

    /// <summary>
    /// The exception's type and the frame that threw it, and (when that frame is not the game's) the first of the
    /// game's own frames, which names the reader that let it escape.
    /// </summary>
    public static string CrashSignature(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var frames = new StackTrace(exception, false).GetFrames();
        var top = frames.Length > 0 ? Describe(frames[0]) : "?";
        var game = frames.Select(Describe).FirstOrDefault(IsGameFrame);
        var signature = $"{exception.GetType().FullName} at {top}";
        return game is null || game == top ? signature : $"{signature} via {game}";
    }

    private static bool IsGameFrame(string frame) =>
        frame.StartsWith("Tidesong.", StringComparison.Ordinal) && !frame.StartsWith("Tidesong.Tools.", StringComparison.Ordinal);

    private static string Describe(StackFrame frame)
    {
        var method = frame.GetMethod();
        return method is null ? "?" : $"{method.DeclaringType?.FullName}.{method.Name}";
    }
}
