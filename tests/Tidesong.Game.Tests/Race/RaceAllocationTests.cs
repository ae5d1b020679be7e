using Tidesong.Game.Data;
using Tidesong.Game.Pickups;
using Tidesong.Game.Race;
using Tidesong.Game.Spells;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>Tests that read the process-wide collection counts, run while no other test allocates.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurementCollection
{
    public const string Name = "Allocation measurements";
}

/// <summary>
/// A race flown by the autopilot on a real track, with spells cast (and the villain's thrown back), hearts, charity
/// hearts and rings taken, barrels dropped and burst, shoals topped up, laps crossed and the HUD's counts changing:
/// once warmed up, its frames allocate nothing on the frame thread and no older generation is collected. A spent
/// spell is saved at once; the frames from that save point until the store reports it done are counted apart, since
/// the record's own texts (the inventory's lists) are made anew there: they stay under a small bound per save.
/// </summary>
[Collection(AllocationMeasurementCollection.Name)]
public sealed class RaceAllocationTests
{
    private const double WarmUpSeconds = 8;
    private const double MeasuredSeconds = 45;
    private const double MostMeasuredSeconds = 120;

    /// <summary>A save point's copy of the record and the cloud's bookkeeping allocate nothing; this is the record's new texts.</summary>
    private const long MostBytesPerSave = 1024;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void A_warmed_up_race_frame_allocates_nothing_outside_its_save_points(int trackIndex, int raceMode)
    {
        var race = new TrackRaceHarness(trackIndex, raceMode);
        race.WaitUntil("the racers fly", () => race.Manager.currentGameState == eGameState.GS_PLAYING, 30);
        race.Run(WarmUpSeconds);
        var manager = race.Manager;
        var fairy = manager.GetHumanPlayer()!;
        var store = MainDataManager.Instance;
        var hearts = fairy.m_NumHearts;
        var rings = fairy.m_RingsPassed;
        var lap = fairy.GetCurrentLap();
        var casts = 0;
        var busy = ActiveSlots(manager);

        long allocated = 0;
        var measured = 0;
        var skipped = 0;
        long savePointBytes = 0;
        var savePoints = 0;
        var worst = (Frame: -1, Bytes: 0L);
        // Loading the track and the tests before this one leave the collector's budgets part spent; a full collection
        // now starts the measured frames from fresh ones, so a collection inside them would be the race's own doing.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        // At least the measured time, and on until a lap has been crossed inside it.
        for (var frame = 0; frame < MostMeasuredSeconds * 60 && (frame < MeasuredSeconds * 60 || fairy.GetCurrentLap() == lap); frame++)
        {
            var savingBefore = IsSaving(store);
            var before = GC.GetAllocatedBytesForCurrentThread();
            race.Tick();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var nowBusy = ActiveSlots(manager);
            if (nowBusy > busy) casts += nowBusy - busy;
            busy = nowBusy;
            if (savingBefore || IsSaving(store))
            {
                savePointBytes += bytes;
                if (!savingBefore) savePoints++;
                skipped++;
                continue;
            }
            measured++;
            allocated += bytes;
            if (bytes > worst.Bytes) worst = (frame, bytes);
        }

        var detail = $"track {trackIndex + 1}, mode {raceMode}: {allocated} B over {measured} frames ({skipped} save-point frames left out), " +
            $"the most {worst.Bytes} B at frame {worst.Frame}; {casts} casts, {fairy.m_NumHearts - hearts} hearts, {fairy.m_RingsPassed - rings} rings, " +
            $"laps {lap} to {fairy.GetCurrentLap()}; pools that grew: {GrownPools(race.World)}";
        Assert.True(manager.currentGameState == eGameState.GS_PLAYING, "the race ended inside the measured frames; " + detail);
        Assert.True(casts > 0 && fairy.m_NumHearts > hearts && fairy.GetCurrentLap() > lap, "the measured frames held no cast, heart or lap; " + detail);
        Assert.True(skipped < measured / 10, "too many frames were left out as save points; " + detail);
        Assert.True(allocated == 0, detail);
        Assert.True(savePointBytes <= MostBytesPerSave * Math.Max(1, savePoints), $"{savePoints} save points allocated {savePointBytes} B; " + detail);
        Assert.Equal(gen1, GC.CollectionCount(1));
        Assert.Equal(gen2, GC.CollectionCount(2));
        Assert.Equal("none", GrownPools(race.World));
    }

    private static bool IsSaving(MainDataManager store) => store.isDataSaving || store.isDataSynchronizing;

    private static int ActiveSlots(GameManager manager)
    {
        var active = 0;
        foreach (var slot in manager.currentSpells)
            if (slot.bActive) active++;
        return active;
    }

    /// <summary>The race's effect pools that ran dry and built an instance in play.</summary>
    private static string GrownPools(World world)
    {
        var spells = SpellEffects.Register(world);
        Template?[] templates =
        [
            spells.Projectile, spells.Trail, spells.Explosion, spells.Shield, spells.Tidesong, spells.Boost, spells.Wings,
            Find(world, PickupTemplates.HeartBurstName), Find(world, PickupTemplates.CharityHeartBurstName), Find(world, PickupTemplates.RingBurstName),
            Find(world, PickupTemplates.BarrelExplosionName), Find(world, PickupTemplates.BarrelPlayerExplosionName),
            Find(world, PickupTemplates.CleanShellSparkleName), Find(world, PickupTemplates.DroppedBarrelName),
        ];
        var grown = templates.Select(t => t is null ? null : world.PoolOf(t)).Where(p => p is { Grown: > 0 }).Select(p => $"{p!.Template.Name} +{p.Grown}").ToList();
        return grown.Count == 0 ? "none" : string.Join(", ", grown);
    }

    private static Template? Find(World world, string name) => world.Templates.TryGet(name, out var template) ? template : null;
}
