/*
 * Runs the command named by the first argument, passing it the remaining ones, and returns a
 * process exit code. The image check is done here, by decoding a PNG through PngImage and counting
 * its colours; the other commands live in their own classes. A command line that can't be used
 * gives 2, and a picture that fails its check gives 1.
 */
using Tidesong.Tools.Audio;
using Tidesong.Tools.Fuzz;
using Tidesong.Tools.Images;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools;

/// <summary>The authoring and checking commands of the game's content.</summary>
public static class ToolCommands
{
    /// <summary>
    /// The raw string ends without a line break, so each join adds one. A new command needs its
    /// usage here and a case in Run.
    /// </summary>
    public const string Usage = """
        Usage: tidesong-tools <command> [arguments]
          image-check FILE [MIN_COLOURS]   fails unless FILE is a readable PNG with at least MIN_COLOURS colours (default 16)
        """ + "\n" + TrackCommands.BuildUsage + "\n" + TrackCommands.CheckUsage + "\n" + TrackBudgetCommand.Usage
        + "\n" + FuzzCommand.Usage + "\n" + SaveCheckCommand.Usage
        + "\n" + CardPicturesCommand.Usage + "\n" + ClipLengthsCommand.Usage;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        // Names match by exact case. With the command name alone, args[1..] is an empty array.
        return args[0] switch
        {
            "image-check" => ImageCheck(args[1..], output, errors),
            "build-track" => TrackCommands.Build(args[1..], output, errors),
            "check-tracks" => TrackCommands.Check(args[1..], output, errors),
            "track-budget" => TrackBudgetCommand.Run(args[1..], output, errors),
            "fuzz" => FuzzCommand.Run(args[1..], output, errors),
            "save-check" => SaveCheckCommand.Run(args[1..], output, errors),
            "card-pictures" => CardPicturesCommand.Run(args[1..], output, errors),
            "clip-lengths" => ClipLengthsCommand.Run(args[1..], output, errors),
            _ => Unknown(args[0], errors),
        };
    }

    private static int Unknown(string command, TextWriter errors)
    {
        errors.WriteLine($"Unknown command '{command}'.");
        errors.WriteLine(Usage);
        return 2;
    }

    private static int ImageCheck(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length is < 1 or > 2)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        // Stands only when MIN_COLOURS is left out, as TryParse overwrites it. Values below 2 are
        // refused because a blank, one-colour picture would pass.
        var minimum = 16;
        if (args.Length == 2 && (!int.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out minimum) || minimum < 2))
        {
            errors.WriteLine($"MIN_COLOURS must be a whole number of at least 2, not '{args[1]}'.");
            return 2;
        }
        if (!File.Exists(args[0]))
        {
            errors.WriteLine($"Screenshot '{args[0]}' is missing.");
            return 1;
        }
        try
        {
            var image = PngImage.Read(args[0]);
            // Counting stops at the minimum, so the result never exceeds it: with 16, a picture of
            // 5 colours gives 5 and fails, while one of 900 gives 16 and passes.
            var colours = image.CountColours(minimum);
            output.WriteLine($"{args[0]}: {image.Width}x{image.Height}, at least {colours} colours");
            if (colours >= minimum) return 0;
            errors.WriteLine($"Screenshot '{args[0]}' has only {colours} colour(s); the window drew nothing worth seeing.");
            return 1;
        }
        catch (InvalidDataException e)
        {
            errors.WriteLine($"Screenshot '{args[0]}' can't be read: {e.Message}");
            return 1;
        }
    }
}
