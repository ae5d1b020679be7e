using System.Globalization;
using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Services.Store;

/// <summary>
/// The store of each engine. The executable registers the one with its ledger in the data folder; an engine without
/// one is given the caller's fallback once, so headless runs and tests need no set-up.
/// </summary>
public static class StoreServiceRegistry
{
    private static readonly ConditionalWeakTable<Engine, IStoreService> Services = [];

    public static void Register(Engine engine, IStoreService service)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(service);
        Services.AddOrUpdate(engine, service);
    }

    public static IStoreService For(Engine engine, Func<Engine, IStoreService> fallback)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(fallback);
        return Services.GetValue(engine, e => fallback(e));
    }

    /// <summary>The local store with its catalogue from the game's data and its ledger in memory.</summary>
    public static LocalStoreService CreateInMemory(Engine engine, StoreSettings settings, Func<string, string>? localise = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        return new LocalStoreService(LocalStoreCatalogue.Load(services.Resources, services.Log), settings, ReceiptLedger.InMemory(services.Log),
            engine.Post, services.Log, localise, CultureOf(services.Device.LocaleCode));
    }

    /// <summary>The local store with its ledger "store-receipts.json" in <paramref name="folder"/>, written on the engine's file writer.</summary>
    public static LocalStoreService CreateFileBacked(Engine engine, string folder, StoreSettings settings, Func<string, string>? localise = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var services = engine.Services;
        return new LocalStoreService(LocalStoreCatalogue.Load(services.Resources, services.Log), settings, ReceiptLedger.Open(folder, services.FileWriter, services.Log),
            engine.Post, services.Log, localise, CultureOf(services.Device.LocaleCode));
    }

    /// <summary>The culture of a locale code such as "ru_RU"; the invariant one when the code names none.</summary>
    public static CultureInfo CultureOf(string? localeCode)
    {
        if (string.IsNullOrWhiteSpace(localeCode)) return CultureInfo.InvariantCulture;
        try
        {
            return CultureInfo.GetCultureInfo(localeCode.Replace('_', '-'));
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }
}
