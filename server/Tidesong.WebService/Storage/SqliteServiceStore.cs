using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Tidesong.WebService.Storage;

/// <summary>The embedded default: one SQLite file in the service's data folder, in write-ahead mode so readers never wait for a writer.</summary>
public sealed class SqliteServiceStore : SqlServiceStore
{
    private readonly string _connectionString;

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
        return connection;
    }
}
