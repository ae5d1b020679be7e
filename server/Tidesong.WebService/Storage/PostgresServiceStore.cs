using System.Data.Common;
using Npgsql;

namespace Tidesong.WebService.Storage;

/// <summary>PostgreSQL, chosen by a connection string, for a deployment with several instances on one database.</summary>
public sealed class PostgresServiceStore(string connectionString, string migrationsFolder) : SqlServiceStore(migrationsFolder), IAsyncDisposable
{
    /// <summary>Any fixed number: instances starting together take turns at the schema under it.</summary>
    private const long MigrationLockId = 7_142_135;

    private readonly NpgsqlDataSource _source = NpgsqlDataSource.Create(connectionString);

    protected override string MigrationLock => $"SELECT pg_advisory_xact_lock({MigrationLockId})";

    protected override async Task<DbConnection> OpenAsync(CancellationToken cancel) => await _source.OpenConnectionAsync(cancel);

    public ValueTask DisposeAsync() => _source.DisposeAsync();
}
