/*
 * Runs two service instances on one PostgreSQL database and checks that what is done through one
 * is seen through the other. InitializeAsync creates an empty database, TwoInstancesAsync starts
 * both services on it, and DisposeAsync stops them before it drops the database. The tests write
 * with a client of one instance and read with a client of the other, carrying the player's id and
 * secret across where the same player is needed.
 */
using Npgsql;
using Tidesong.Game.Online;

namespace Tidesong.WebService.Tests;

/// <summary>
/// The service on PostgreSQL, each test on a database of its own: instances that share the database share every
/// player, login, coupon use and message, since none of it lives in an instance.
/// </summary>
[Trait("Category", "Postgres")]
public sealed class PostgresStorageTests : IAsyncLifetime
{
    /// <summary>
    /// The "N" format gives 32 hex digits without hyphens, so the name has 14 + 32 = 46 characters
    /// and stays under PostgreSQL's limit of 63. xUnit makes an instance per test, and so a name
    /// per test.
    /// </summary>
    private readonly string _database = "tidesong_test_" + Guid.NewGuid().ToString("N");
    private readonly List<ServiceFixture> _services = [];

    /// <summary>
    /// Keeps the server and login from the environment variable and replaces only the database,
    /// which the admin connections below must not use, as they create and drop it.
    /// </summary>
    private string Connection => new NpgsqlConnectionStringBuilder(PostgresFactAttribute.Connection) { Database = _database }.ToString();

    public async Task InitializeAsync()
    {
        // With no server configured there is nothing to create; DisposeAsync has the same guard,
        // so it does not try to drop anything either.
        if (PostgresFactAttribute.Connection.Length == 0) return;
        await using var admin = new NpgsqlConnection(PostgresFactAttribute.Connection);
        await admin.OpenAsync();
        // The name is made here from hex digits only; a database name can't be a parameter.
        await using var create = new NpgsqlCommand($"CREATE DATABASE \"{_database}\"", admin);
        await create.ExecuteNonQueryAsync();
    }

    public async Task DisposeAsync()
    {
        foreach (var service in _services)
        {
            await service.DisposeAsync();
            service.DeleteFolder();
        }
        if (PostgresFactAttribute.Connection.Length == 0) return;
        // Closed connections stay open in Npgsql's pools and would count as users of the database,
        // which blocks a drop. Clearing the pools closes the idle ones and FORCE ends any session
        // that is left.
        NpgsqlConnection.ClearAllPools();
        await using var admin = new NpgsqlConnection(PostgresFactAttribute.Connection);
        await admin.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{_database}\" WITH (FORCE)", admin);
        await drop.ExecuteNonQueryAsync();
    }

    private async Task<(ServiceFixture A, ServiceFixture B)> TwoInstancesAsync()
    {
        // Both instances start at the same time on an empty database, so whatever they do to
        // prepare it has to work side by side.
        var started = await Task.WhenAll(
            ServiceFixture.StartAsync(extra: $"--Tidesong:PostgresConnection={Connection}"),
            ServiceFixture.StartAsync(extra: $"--Tidesong:PostgresConnection={Connection}"));
        _services.AddRange(started);
        return (started[0], started[1]);
    }

    private static IRequest Drive(IRequest request) => ServiceFixture.Drive(request);

    [PostgresFact]
    public async Task A_player_registered_on_one_instance_logs_in_and_reads_data_on_the_other()
    {
        var (a, b) = await TwoInstancesAsync();
        var here = a.Client("pg-device");
        Assert.Equal(RequestStatus.STATUS_OK, Drive(here.RegisterPlayer("Quenna", "en_GB")).Status);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(here.StorePlayerData("save", "{\"stars\":12}")).Status);

        var there = b.Client("pg-device");
        // Makes this client the same player without registering again, so the calls below succeed
        // only if the second instance finds the player in the shared database.
        there.Initialise(here.PlayerUid!, here.PlayerSecret!, here.PlayerNick!);
        // Whole numbers in a reply are read as long, hence 12L here and 40L below.
        Assert.Equal(12L, Drive(there.GetPlayerData("save")).Result!["stars"]);
        Assert.Equal(RequestStatus.STATUS_OK, Drive(there.PostScore("reef", 40)).Status);
        Assert.Equal(40L, Drive(here.GetPlayerScoreAndRank("reef")).Result!["score"]);
        Assert.Equal(["Quenna"], WebData.Get<List<object?>?>(Drive(b.Client("pg-device").SearchPreviousPlayers()).Result, "niks", null)!);
    }

    [PostgresFact]
    public async Task A_coupon_used_on_one_instance_is_used_up_on_the_other()
    {
        var (a, b) = await TwoInstancesAsync();
        Assert.Equal(RequestStatus.STATUS_OK, Drive(a.Client().RedeemCoupon("HEARTS50")).Status);
        // The second instance has never seen this code used, so it can only know of the conflict
        // from the database.
        Assert.Equal(RequestStatus.FAIL_CONFLICT, Drive(b.Client().RedeemCoupon("HEARTS50")).Status);
    }

    [PostgresFact]
    public async Task A_message_is_handed_over_once_whichever_instance_is_asked()
    {
        var (a, b) = await TwoInstancesAsync();
        var sender = a.Client("pg-1");
        var reader = b.Client("pg-2");
        Drive(sender.RegisterPlayer("Orlis", "en_GB"));
        Drive(reader.RegisterPlayer("Veyla", "en_GB"));
        for (var i = 0; i < 5; i++) Assert.Equal(RequestStatus.STATUS_OK, Drive(sender.SendMessage(reader.PlayerUid!, "m" + i)).Status);
        // The same player as the reader, but asking the other instance.
        var onA = a.Client("pg-2");
        onA.Initialise(reader.PlayerUid!, reader.PlayerSecret!, reader.PlayerNick!);
        // Takes 3 of the 5 messages from one instance, then asks the other for up to 10. It must
        // return just m3 and m4: a read position kept inside an instance would bring m0 back and
        // spoil the joined list.
        var first = WebData.Get<List<object?>?>(Drive(reader.RecvMessages(3)).Result, "messages", null)!;
        var second = WebData.Get<List<object?>?>(Drive(onA.RecvMessages(10)).Result, "messages", null)!;
        var texts = first.Concat(second).Cast<OrderedDictionary<string, object?>>().Select(m => (string)m["msg"]!).ToList();
        Assert.Equal(["m0", "m1", "m2", "m3", "m4"], texts);
    }

    [PostgresFact]
    public async Task Hearts_statistics_from_both_instances_add_up()
    {
        var (a, b) = await TwoInstancesAsync();
        var body = WebData.QuickDict("hearts", 7, "blue", 1, "country", "ru_RU");
        Drive(a.Client().UnsignedRequest(WebServices.StatisticsPath, body, ServiceFixture.Token));
        Drive(b.Client().UnsignedRequest(WebServices.StatisticsPath, body, ServiceFixture.Token));
        var totals = await a.Store.HeartsAsync("ru_RU", CancellationToken.None);
        // Two reports of 7 hearts and 1 blue give 14 and 2, and the last number counts the reports
        // themselves.
        Assert.Equal((14L, 2L, 2L), (totals.Hearts, totals.Blue, totals.Reports));
    }
}
