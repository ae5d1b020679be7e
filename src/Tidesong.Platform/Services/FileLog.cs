using System.Globalization;
using System.Security;
using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>
/// Writes every line to the console and to a rolling file ("tidesong.log", then ".1", ".2" ...) in the log folder.
/// Never throws: a file that cannot be written (a full disk, a lost drive) is given up with one line on the standard
/// error, and the console output goes on. On Unix the folder and files are the player's own (0700 and 0600).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly bool _toConsole;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private bool _fileBroken;
    private bool _rollBroken;

    public FileLog(string folder, string fileName = "tidesong.log", long maxBytes = 1 << 20, int keep = 3, bool toConsole = true)
    {
        _path = Path.Combine(folder, fileName);
        _maxBytes = maxBytes;
        _keep = Math.Max(1, keep);
        _toConsole = toConsole;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, PrivateFolder);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            _fileBroken = true;
            Console.Error.WriteLine($"Log folder '{folder}' can't be created: {e.Message}");
        }
    }

    public string FilePath => _path;

    /// <summary>Off unless the deployment settings switch it on: debug lines may hold the whole player record.</summary>
    public bool IsDebugEnabled { get; set; }

    public void Debug(string message)
    {
        if (IsDebugEnabled) Write("DEBUG", message);
    }

    public void Info(string message) => Write("INFO", message);
    public void Warning(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        lock (_gate)
        {
            if (_toConsole)
            {
                if (level == "ERROR") Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
            if (_fileBroken) return;
            try
            {
                _writer ??= Open();
                _writer.WriteLine(line);
                _writer.Flush();
                if (!_rollBroken && _writer.BaseStream.CanSeek && _writer.BaseStream.Length > _maxBytes) Roll();
            }
            catch (Exception e) when (IsFileFault(e))
            {
                // Quiet from here on: a full disk would otherwise fail, and report, on every line.
                _fileBroken = true;
                CloseWriter();
                Console.Error.WriteLine($"Log file '{_path}' can't be written, so the log goes on in the console only: {e.Message}");
            }
        }
    }

    private StreamWriter Open()
    {
        // No buffer of the stream's own: the writer's is flushed every line, and a second one would fail again on close.
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.Read, BufferSize = 0 };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFile;
        return new StreamWriter(new FileStream(_path, options), new UTF8Encoding(false));
    }

    /// <summary>Moves the full file aside; when that fails the log keeps growing in the same file rather than stop.</summary>
    private void Roll()
    {
        CloseWriter();
        try
        {
            for (var i = _keep - 1; i >= 1; i--)
            {
                var from = i == 1 ? _path : $"{_path}.{i - 1}";
                var to = $"{_path}.{i}";
                if (File.Exists(from)) File.Move(from, to, overwrite: true);
            }
            if (_keep == 1) File.Delete(_path);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            _rollBroken = true;
            Console.Error.WriteLine($"Log file '{_path}' can't be rolled, so it goes on growing: {e.Message}");
        }
    }

    /// <summary>Closes the file. Every line was flushed as it was written, so a failure here loses only what was already reported lost.</summary>
    private void CloseWriter()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (IsFileFault(e))
        {
            // Closing flushes again what a full disk refused; the file handle is released all the same.
        }
    }

    private static bool IsFileFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;

    public void Dispose()
    {
        lock (_gate) CloseWriter();
    }
}
