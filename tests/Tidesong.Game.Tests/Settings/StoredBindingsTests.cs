using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Settings;

/// <summary>
/// Bindings read back from the device preferences: an empty slot in either of its written forms is taken as written;
/// an entry that can't be read, or that would leave a menu action with no control, keeps that action's defaults with a
/// warning, and the other entries are still used.
/// </summary>
public sealed class StoredBindingsTests
{
    public static TheoryData<string, string, ControlAction, InputBinding[], bool> Stored => new()
    {
        { "a key named None", "Brake=Key:None|Key:K|Trigger:LeftTrigger", ControlAction.Brake, [InputBinding.None, InputBinding.Of(Key.K), InputBinding.OfTrigger(GamepadAxis.LeftTrigger)], false },
        { "empty text", "Reset=|Key:End|", ControlAction.Reset, [InputBinding.None, InputBinding.Of(Key.End), InputBinding.None], false },
        { "a menu action left one pad button", "MenuConfirm=Key:None||Button:X", ControlAction.MenuConfirm, [InputBinding.None, InputBinding.None, InputBinding.Of(GamepadButton.X)], false },
        { "a menu action left nothing", "MenuConfirm=Key:None||", ControlAction.MenuConfirm, [InputBinding.Of(Key.Enter), InputBinding.None, InputBinding.Of(GamepadButton.A)], true },
        { "a key that does not exist", "Brake=Key:Nonsense||", ControlAction.Brake, [InputBinding.Of(Key.Space), InputBinding.None, InputBinding.OfTrigger(GamepadAxis.LeftTrigger)], true },
        { "a button in a key slot", "MenuBack=Button:B||", ControlAction.MenuBack, [InputBinding.Of(Key.Escape), InputBinding.None, InputBinding.Of(GamepadButton.B)], true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void A_stored_entry_loads_as_written_or_falls_back_to_its_defaults_with_a_warning(string story, string entry, ControlAction action, InputBinding[] expected, bool warned)
    {
        var preferences = new MemoryPreferences();
        // A good entry after the one under test is read whatever became of it.
        preferences.SetString(ControlBindings.PreferenceKey, entry + ";Pause=Key:Tab||Button:Start");
        var log = new RecordingLog();

        var bindings = ControlBindings.Load(preferences, log);

        for (var s = 0; s < ControlBindings.SlotCount; s++) Assert.True(expected[s] == bindings.Get(action, s), $"{story}: slot {s} holds {bindings.Get(action, s)}, not {expected[s]}");
        Assert.Equal(warned, log.Entries.Any(e => e.Level == LogLevel.Warning));
        Assert.Equal(InputBinding.Of(Key.Tab), bindings.Get(ControlAction.Pause, 0));
    }

    [Fact]
    public void A_map_written_out_reads_back_the_same_with_its_empty_slots()
    {
        var bindings = ControlBindings.Defaults();
        bindings.Unbind(ControlAction.Brake, 0);
        bindings.Bind(ControlAction.MenuConfirm, 1, InputBinding.Of(Key.K));
        var preferences = new MemoryPreferences();
        bindings.Save(preferences);

        var log = new RecordingLog();
        var read = ControlBindings.Load(preferences, log);

        Assert.Equal(bindings.Serialise(), read.Serialise());
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
