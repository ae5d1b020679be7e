using System.Globalization;
using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>
/// Writes every line to the console and to a rolling file ("tidesong.log", then ".1", ".2" ...) in the log folder.
/// A file that cannot be written leaves the console output alone.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly int _keep;
    private readonly bool _toConsole;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;
    private bool _fileBroken;

    public FileLog(string folder, string fileName = "tidesong.log", long maxBytes = 1 << 20, int keep = 3, bool toConsole = true)
    {
        _path = Path.Combine(folder, fileName);
        _maxBytes = maxBytes;
        _keep = Math.Max(1, keep);
        _toConsole = toConsole;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
                if (_writer.BaseStream.Length > _maxBytes) Roll();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _fileBroken = true;
                Console.Error.WriteLine($"Log file '{_path}' can't be written: {e.Message}");
            }
        }
    }

    private StreamWriter Open() => new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false));

    private void Roll()
    {
        _writer?.Dispose();
        _writer = null;
        for (var i = _keep - 1; i >= 1; i--)
        {
            var from = i == 1 ? _path : $"{_path}.{i - 1}";
            var to = $"{_path}.{i}";
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        if (_keep == 1) File.Delete(_path);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
