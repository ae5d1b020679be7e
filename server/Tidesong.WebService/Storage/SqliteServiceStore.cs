using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tidesong.WebService.Storage;

/// <summary>The embedded default: one SQLite file in the service's data folder, in write-ahead mode so readers never wait for a writer.</summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    private readonly string _connectionString;

    // SQLite takes one writer at a time; writers of this instance queue here rather than in SQLite's busy retries,
    // whose growing sleeps are what a burst of writes would otherwise wait on. Another process still gets the busy wait.
    private readonly SemaphoreSlim _writer = new(1, 1);

    public SqliteServiceStore(string databaseFile, string migrationsFolder) : base(migrationsFolder)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(databaseFile))!);
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databaseFile,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL";
        command.ExecuteNonQuery();
    }

    protected override string MigrationLock => "";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(cancel);
        // In write-ahead mode a commit that survives a crash of the service needs no sync of its own.
        await using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA synchronous=NORMAL";
        await command.ExecuteNonQueryAsync(cancel);
        return connection;
    }

    protected override async Task<IDisposable?> EnterWriteAsync(CancellationToken cancel)
    {
        await _writer.WaitAsync(cancel);
        return new Turn(_writer);
    }

    private sealed class Turn(SemaphoreSlim writer) : IDisposable
    {
        private SemaphoreSlim? _writer = writer;

        public void Dispose() => Interlocked.Exchange(ref _writer, null)?.Release();
    }
}
