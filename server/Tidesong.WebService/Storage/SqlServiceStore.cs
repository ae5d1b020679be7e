/*
 * Keeps players, logins, links, scores, messages and running totals in SQL tables. Public methods
 * pass a statement and its parameters to ExecuteAsync, ScalarAsync or QueryAsync, which open a
 * connection of their own through the engine's OpenAsync and dispose of it before returning, so no
 * transaction spans two calls. Statements that change rows first take a turn through
 * EnterWriteAsync; plain reads do not. MigrateAsync applies the scripts of the migrations folder
 * and has to finish before methods that need their tables are called. Rules such as keeping the
 * best score or capping coupon uses sit inside single statements, so they also hold between
 * instances.
 */
using System.Data.Common;

namespace Tidesong.WebService.Storage;

/// <summary>
/// The store on an SQL database, in SQL that SQLite and PostgreSQL both speak; every value goes in as a parameter,
/// never into the text of a statement. The two engines differ only in how a connection is opened and how schema
/// changes are serialised.
/// </summary>
public abstract class SqlServiceStore : IServiceStore
{
    private readonly string _migrationsFolder;

    protected SqlServiceStore(string migrationsFolder) => _migrationsFolder = migrationsFolder;

    /// <summary>
    /// Returns a connection that is already open; the method that asked for it disposes of it.
    /// </summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken cancel);

    /// <summary>A statement that holds other instances off the schema until the transaction ends; empty when the engine needs none.</summary>
    protected abstract string MigrationLock { get; }

    /// <summary>Waits for this instance's turn to write, on an engine that takes one writer at a time; null when there is no queue.</summary>
    protected virtual Task<IDisposable?> EnterWriteAsync(CancellationToken cancel) => Task.FromResult<IDisposable?>(null);

    /// <summary>
    /// Brings the schema up to date in one transaction: if a script fails, disposal without the
    /// commit rolls back the whole run, including scripts that had already succeeded, and the next
    /// start tries them again.
    /// </summary>
    public async Task MigrateAsync(CancellationToken cancel)
    {
        await using var connection = await OpenAsync(cancel);
        await using var transaction = await connection.BeginTransactionAsync(cancel);
        // The lock has to come before schema_version is read, so that an instance that waited sees
        // the versions the first one committed and skips them.
        if (MigrationLock.Length > 0) await Run(connection, transaction, MigrationLock, cancel);
        await Run(connection, transaction, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY)", cancel);
        var applied = new HashSet<int>();
        // The block closes the reader before any script runs, since PostgreSQL's driver refuses a
        // second command on a connection whose reader is open. Convert takes either integer width:
        // SQLite hands back a long, PostgreSQL an int.
        await using (var query = Command(connection, transaction, "SELECT version FROM schema_version"))
        await using (var reader = await query.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel)) applied.Add(Convert.ToInt32(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture));
        // The file system promises no order, so names are sorted by character value: "002_b.sql"
        // runs after "001_a.sql" under any culture.
        foreach (var file in Directory.EnumerateFiles(_migrationsFolder, "*.sql").Order(StringComparer.Ordinal))
        {
            // The first three characters of the name are the version, so "007_links.sql" is 7; a
            // name that starts otherwise throws and ends the run. Two files must not share a
            // number: applied is not updated in this loop, so both would run and the second
            // version row would break the primary key.
            var version = int.Parse(Path.GetFileName(file).AsSpan(0, 3), System.Globalization.CultureInfo.InvariantCulture);
            if (applied.Contains(version)) continue;
            foreach (var statement in Statements(await File.ReadAllTextAsync(file, cancel))) await Run(connection, transaction, statement, cancel);
            // Recorded in the same transaction as the script, so a version is listed only when its
            // statements took effect.
            await Run(connection, transaction, "INSERT INTO schema_version (version) VALUES (@v)", cancel, ("@v", version));
        }
        await transaction.CommitAsync(cancel);
    }

    /// <summary>
    /// Tells whether the database answers. A DbException counts as no, while cancellation still
    /// reaches the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken cancel)
    {
        try
        {
            return await ScalarAsync("SELECT 1", cancel) is not null;
        }
        catch (DbException)
        {
            return false;
        }
    }

    public async Task<PlayerRecord?> FindPlayerAsync(string uid, CancellationToken cancel) =>
        (await QueryAsync("SELECT uid, nick, secret, device, locale, banned FROM players WHERE uid = @u", ReadPlayer, cancel, ("@u", uid))).FirstOrDefault();

    /// <summary>
    /// Compares nick_key and not nick, so " Coral " finds the player named "coral".
    /// </summary>
    public async Task<PlayerRecord?> FindPlayerByNickAsync(string nick, CancellationToken cancel) =>
        (await QueryAsync("SELECT uid, nick, secret, device, locale, banned FROM players WHERE nick_key = @k", ReadPlayer, cancel, ("@k", NickKey(nick)))).FirstOrDefault();

    /// <summary>
    /// The conflict clause names no column, so a clash with any unique key inserts nothing; the
    /// affected row count is then 0 and the result false, without an exception.
    /// </summary>
    public async Task<bool> AddPlayerAsync(PlayerRecord player, double now, CancellationToken cancel) =>
        await ExecuteAsync(
            "INSERT INTO players (uid, nick, nick_key, secret, device, locale, banned, created) VALUES (@u, @n, @k, @s, @d, @l, @b, @c) ON CONFLICT DO NOTHING",
            cancel, ("@u", player.Uid), ("@n", player.Nick), ("@k", NickKey(player.Nick)), ("@s", player.Secret), ("@d", player.Device),
            ("@l", player.Locale), ("@b", player.Banned ? 1 : 0), ("@c", now)) == 1;

    /// <summary>
    /// An unknown uid updates no row and passes silently.
    /// </summary>
    public Task RekeyPlayerAsync(string uid, string secret, string locale, CancellationToken cancel) =>
        ExecuteAsync("UPDATE players SET secret = @s, locale = @l WHERE uid = @u", cancel, ("@s", secret), ("@l", locale), ("@u", uid));

    /// <summary>
    /// A successful rename also lifts a ban, in the same statement. False covers both an unknown
    /// uid, which updates no row, and any DbException, such as a constraint refusing the new
    /// nickname.
    /// </summary>
    public async Task<bool> RenamePlayerAsync(string uid, string nick, CancellationToken cancel)
    {
        try
        {
            return await ExecuteAsync("UPDATE players SET nick = @n, nick_key = @k, banned = 0 WHERE uid = @u", cancel, ("@n", nick), ("@k", NickKey(nick)), ("@u", uid)) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }

    public async Task<IReadOnlyList<string>> NicknamesOnDeviceAsync(string device, CancellationToken cancel) =>
        await QueryAsync("SELECT nick FROM players WHERE device = @d ORDER BY created", r => r.GetString(0), cancel, ("@d", device));

    /// <summary>
    /// An exact search compares whole keys and does not use the limit; a partial one finds the key
    /// anywhere in the nickname. Searching for "50%" gives the pattern "%50\%%", in which only the
    /// outer percent signs are wildcards.
    /// </summary>
    public async Task<IReadOnlyList<PlayerRecord>> SearchPlayersAsync(string nick, bool exact, int limit, CancellationToken cancel)
    {
        var key = NickKey(nick);
        return exact
            ? await QueryAsync("SELECT uid, nick, secret, device, locale, banned FROM players WHERE nick_key = @k", ReadPlayer, cancel, ("@k", key))
            : await QueryAsync(
                "SELECT uid, nick, secret, device, locale, banned FROM players WHERE nick_key LIKE @p ESCAPE '\\' ORDER BY nick_key LIMIT @n",
                ReadPlayer, cancel, ("@p", "%" + EscapeLike(key) + "%"), ("@n", limit));
    }

    /// <summary>
    /// A player has one login row, so a new login overwrites the previous key and expiry.
    /// </summary>
    public Task SetLoginAsync(string uid, LoginRecord login, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO logins (uid, login_key, expires) VALUES (@u, @k, @e) ON CONFLICT (uid) DO UPDATE SET login_key = excluded.login_key, expires = excluded.expires",
            cancel, ("@u", uid), ("@k", login.Key), ("@e", login.Expires));

    public async Task<LoginRecord?> FindLoginAsync(string uid, CancellationToken cancel) =>
        (await QueryAsync("SELECT login_key, expires FROM logins WHERE uid = @u", r => new LoginRecord(r.GetString(0), r.GetDouble(1)), cancel, ("@u", uid))).FirstOrDefault();

    public Task PutDataAsync(string uid, string key, string value, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO player_data (uid, data_key, value) VALUES (@u, @k, @v) ON CONFLICT (uid, data_key) DO UPDATE SET value = excluded.value",
            cancel, ("@u", uid), ("@k", key), ("@v", value));

    /// <summary>
    /// Null means that nothing is stored under the key; an empty stored text comes back as an empty
    /// string.
    /// </summary>
    public async Task<string?> GetDataAsync(string uid, string key, CancellationToken cancel) =>
        (await QueryAsync("SELECT value FROM player_data WHERE uid = @u AND data_key = @k", r => r.GetString(0), cancel, ("@u", uid), ("@k", key))).FirstOrDefault();

    /// <summary>
    /// Both directions can be repeated without harm: adding an existing link or deleting a missing
    /// one changes nothing. A link runs one way, from uid to other, and the reverse needs a call of
    /// its own.
    /// </summary>
    public Task SetLinkAsync(string uid, string other, bool linked, CancellationToken cancel) => linked
        ? ExecuteAsync("INSERT INTO links (uid, other) VALUES (@u, @o) ON CONFLICT DO NOTHING", cancel, ("@u", uid), ("@o", other))
        : ExecuteAsync("DELETE FROM links WHERE uid = @u AND other = @o", cancel, ("@u", uid), ("@o", other));

    public async Task<IReadOnlyList<PlayerRecord>> LinkedPlayersAsync(string uid, CancellationToken cancel) =>
        await QueryAsync(
            "SELECT p.uid, p.nick, p.secret, p.device, p.locale, p.banned FROM links l JOIN players p ON p.uid = l.other WHERE l.uid = @u ORDER BY p.nick_key",
            ReadPlayer, cancel, ("@u", uid));

    /// <summary>
    /// Linked players with nothing stored under the key are left out by the join, so the list can
    /// be shorter than LinkedPlayersAsync gives.
    /// </summary>
    public async Task<IReadOnlyList<(string Uid, string Value)>> LinkedDataAsync(string uid, string key, CancellationToken cancel) =>
        await QueryAsync(
            "SELECT d.uid, d.value FROM links l JOIN player_data d ON d.uid = l.other WHERE l.uid = @u AND d.data_key = @k ORDER BY d.uid",
            r => (r.GetString(0), r.GetString(1)), cancel, ("@u", uid), ("@k", key));

    /// <summary>
    /// Keeps the best score: with 900 stored, posting 700 leaves 900 and posting 1200 replaces it.
    /// The comparison is a CASE because the two engines name their larger-of-two function
    /// differently.
    /// </summary>
    public Task PostScoreAsync(string board, string uid, long score, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO scores (board, uid, score) VALUES (@b, @u, @s) ON CONFLICT (board, uid) DO UPDATE SET score = CASE WHEN excluded.score > scores.score THEN excluded.score ELSE scores.score END",
            cancel, ("@b", board), ("@u", uid), ("@s", score));

    /// <summary>
    /// Ranks are counted from the row position, which works because the query starts at the top of
    /// the board. Scores of 900, 700, 700 and 500 get ranks 1, 2, 2 and 4; the uid in the ordering
    /// keeps tied rows in a steady order.
    /// </summary>
    public async Task<IReadOnlyList<ScoreRecord>> TopScoresAsync(string board, int count, CancellationToken cancel)
    {
        var rows = await QueryAsync(
            "SELECT s.uid, p.nick, s.score FROM scores s JOIN players p ON p.uid = s.uid WHERE s.board = @b ORDER BY s.score DESC, s.uid LIMIT @n",
            r => (Uid: r.GetString(0), Nick: r.GetString(1), Score: r.GetInt64(2)), cancel, ("@b", board), ("@n", count));
        var ranked = new List<ScoreRecord>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            // Equal scores share the rank of the first of them.
            var rank = i > 0 && rows[i].Score == rows[i - 1].Score ? ranked[i - 1].Rank : i + 1;
            ranked.Add(new ScoreRecord(rows[i].Uid, rows[i].Nick, rows[i].Score, rank));
        }
        return ranked;
    }

    /// <summary>
    /// The rank is one more than the number of strictly higher scores, which agrees with
    /// TopScoresAsync on ties: both players with 700 behind a single 900 are second.
    /// </summary>
    public async Task<ScoreRecord?> ScoreAsync(string board, string uid, CancellationToken cancel)
    {
        var mine = (await QueryAsync(
            "SELECT s.uid, p.nick, s.score FROM scores s JOIN players p ON p.uid = s.uid WHERE s.board = @b AND s.uid = @u",
            r => (Uid: r.GetString(0), Nick: r.GetString(1), Score: r.GetInt64(2)), cancel, ("@b", board), ("@u", uid))).FirstOrDefault();
        // The row is a value tuple, so an empty result yields a default tuple and not null; its
        // null Uid is the sign that the player has no score here.
        if (mine.Uid is null) return null;
        var above = Convert.ToInt64(await ScalarAsync("SELECT COUNT(*) FROM scores WHERE board = @b AND score > @s", cancel, ("@b", board), ("@s", mine.Score)), System.Globalization.CultureInfo.InvariantCulture);
        return new ScoreRecord(mine.Uid, mine.Nick, mine.Score, above + 1);
    }

    public async Task<long> BoardSizeAsync(string board, CancellationToken cancel) =>
        Convert.ToInt64(await ScalarAsync("SELECT COUNT(*) FROM scores WHERE board = @b", cancel, ("@b", board)), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// There is no conflict clause, so an id the schema refuses as a duplicate surfaces as an
    /// exception.
    /// </summary>
    public Task AddMessageAsync(MessageRecord message, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO messages (id, recipient, sender, body, created) VALUES (@i, @r, @s, @b, @c)",
            cancel, ("@i", message.Id), ("@r", message.Recipient), ("@s", message.Sender), ("@b", message.Body), ("@c", message.Created));

    /// <summary>
    /// Hands over the oldest messages, up to the limit, and deletes them in doing so; a caller that
    /// drops the result cannot ask for them again. It returns rows but still changes the table,
    /// hence write: true to take a turn.
    /// </summary>
    public async Task<IReadOnlyList<MessageRecord>> TakeMessagesAsync(string uid, int limit, CancellationToken cancel)
    {
        // One statement, so two instances handing over at once never give the same message twice.
        var taken = await QueryAsync(
            write: true,
            "DELETE FROM messages WHERE id IN (SELECT id FROM messages WHERE recipient = @r ORDER BY created, id LIMIT @n) RETURNING id, recipient, sender, body, created",
            r => new MessageRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetDouble(4)), cancel, ("@r", uid), ("@n", limit));
        // RETURNING promises no order, whatever the inner SELECT sorted by, so the messages are
        // put in order again here.
        return [.. taken.OrderBy(m => m.Created).ThenBy(m => m.Id, StringComparer.Ordinal)];
    }

    /// <summary>
    /// Adds to a running total, where PostScoreAsync keeps a maximum: 40 followed by 5 gives 45. In
    /// the update, excluded is the incoming row and the table name the stored one; PostgreSQL
    /// rejects a bare column name there as ambiguous.
    /// </summary>
    public Task AddRatingAsync(string board, string uid, long amount, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO ratings (board, uid, total) VALUES (@b, @u, @a) ON CONFLICT (board, uid) DO UPDATE SET total = ratings.total + excluded.total",
            cancel, ("@b", board), ("@u", uid), ("@a", amount));

    /// <summary>
    /// A player without a row gets 0, the default of a long, and looks the same as one whose total
    /// is 0.
    /// </summary>
    public async Task<long> RatingAsync(string board, string uid, CancellationToken cancel) =>
        (await QueryAsync("SELECT total FROM ratings WHERE board = @b AND uid = @u", r => r.GetInt64(0), cancel, ("@b", board), ("@u", uid))).FirstOrDefault();

    /// <summary>
    /// True when this call used up one of the coupon's uses. With maxUses 2 the first two calls
    /// raise used to 1 and 2; the third matches no row and gets false.
    /// </summary>
    public async Task<bool> TryUseCouponAsync(string code, int maxUses, CancellationToken cancel)
    {
        // Makes sure there is a row to count on; an existing count is left alone.
        await ExecuteAsync("INSERT INTO coupon_uses (code, used) VALUES (@c, 0) ON CONFLICT DO NOTHING", cancel, ("@c", code));
        // The check and the increment are one statement, so simultaneous callers cannot both take
        // the last use. Reading the count first and writing it afterwards would let them.
        return await ExecuteAsync("UPDATE coupon_uses SET used = used + 1 WHERE code = @c AND used < @m", cancel, ("@c", code), ("@m", maxUses)) == 1;
    }

    /// <summary>
    /// The first report of a country inserts a count of 1; each later one adds its amounts and
    /// raises reports by one.
    /// </summary>
    public Task AddHeartsAsync(string country, long hearts, long blue, CancellationToken cancel) =>
        ExecuteAsync(
            "INSERT INTO heart_stats (country, hearts, blue, reports) VALUES (@c, @h, @b, 1) ON CONFLICT (country) DO UPDATE SET hearts = heart_stats.hearts + excluded.hearts, blue = heart_stats.blue + excluded.blue, reports = heart_stats.reports + 1",
            cancel, ("@c", country), ("@h", hearts), ("@b", blue));

    public async Task<HeartsTotals> HeartsAsync(string country, CancellationToken cancel) =>
        (await QueryAsync("SELECT hearts, blue, reports FROM heart_stats WHERE country = @c", r => new HeartsTotals(r.GetInt64(0), r.GetInt64(1), r.GetInt64(2)), cancel, ("@c", country))).FirstOrDefault()
        ?? new HeartsTotals(0, 0, 0);

    /// <summary>
    /// Stored keys and looked-up nicknames both go through here. Changing the rule would stop
    /// existing nick_key values from matching until they are rewritten.
    /// </summary>
    private static string NickKey(string nick) => nick.Trim().ToLowerInvariant();

    /// <summary>
    /// Backslashes are doubled first; done last, it would also double those just put before % and
    /// _. The text "a_b" becomes "a\_b". The escape character must stay the one named in the
    /// query's ESCAPE clause.
    /// </summary>
    private static string EscapeLike(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal);

    /// <summary>
    /// Reads by position, so every SELECT that uses it must list uid, nick, secret, device, locale
    /// and banned in this order. The flag is stored as a number, and Convert accepts whichever
    /// integer width the engine returns.
    /// </summary>
    private static PlayerRecord ReadPlayer(DbDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), Convert.ToInt64(r.GetValue(5), System.Globalization.CultureInfo.InvariantCulture) != 0);

    /// <summary>The statements of a migration file: split at semicolons that end a line, comment lines left out.</summary>
    private static IEnumerable<string> Statements(string script)
    {
        // Comment lines go before the split, so a semicolon at the end of one cannot cut a
        // statement in two.
        var lines = script.Split('\n').Where(l => !l.TrimStart().StartsWith("--", StringComparison.Ordinal));
        // A semicolon in the middle of a line does not split. The last statement may have no line
        // break after its semicolon, which TrimEnd then removes; blank pieces are dropped.
        return string.Join('\n', lines).Split(";\n").Select(s => s.Trim().TrimEnd(';')).Where(s => s.Length > 0);
    }

    /// <summary>
    /// Returns the number of rows affected, which several callers compare with 1 to learn whether
    /// their change happened.
    /// </summary>
    private async Task<int> ExecuteAsync(string sql, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        // Declared first and so disposed last: the next writer gets its turn only after this
        // connection is closed.
        using var turn = await EnterWriteAsync(cancel);
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, sql, args);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Gives the first column of the first row, or null when there is no row. It takes no write
    /// turn, so it is for reads only.
    /// </summary>
    private async Task<object?> ScalarAsync(string sql, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, sql, args);
        return await command.ExecuteScalarAsync(cancel);
    }

    private Task<List<T>> QueryAsync<T>(string sql, Func<DbDataReader, T> read, CancellationToken cancel, params (string Name, object Value)[] args) =>
        QueryAsync(false, sql, read, cancel, args);

    /// <summary>
    /// Reads all rows into a list before the connection closes, so read must copy what it needs and
    /// not hold on to the reader. Pass write as true for a statement that changes rows as well as
    /// returning them.
    /// </summary>
    private async Task<List<T>> QueryAsync<T>(bool write, string sql, Func<DbDataReader, T> read, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        using var turn = write ? await EnterWriteAsync(cancel) : null;
        await using var connection = await OpenAsync(cancel);
        await using var command = Command(connection, null, sql, args);
        await using var reader = await command.ExecuteReaderAsync(cancel);
        var rows = new List<T>();
        while (await reader.ReadAsync(cancel)) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// Works on the caller's connection and transaction, where ExecuteAsync opens its own and would
    /// commit apart from the migration.
    /// </summary>
    private static async Task Run(DbConnection connection, DbTransaction transaction, string sql, CancellationToken cancel, params (string Name, object Value)[] args)
    {
        await using var command = Command(connection, transaction, sql, args);
        await command.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// The caller disposes of the command. Names in args carry their @ and must match those in the
    /// SQL.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql, params (string Name, object Value)[] args)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        // SQLite's provider refuses a command without the transaction while one is open on its
        // connection; null lets the statement commit on its own.
        command.Transaction = transaction;
        foreach (var (name, value) in args)
        {
            var parameter = command.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value;
            command.Parameters.Add(parameter);
        }
        return command;
    }
}
