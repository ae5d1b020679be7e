using System.Collections.Concurrent;
using System.Reflection;

namespace Tidesong.Platform.Scene;

/// <summary>
/// Finds, once per component type, which per-frame methods it overrides, so the frame loop walks only the components
/// that do something in a phase instead of calling the empty base method of every live component three times a frame.
/// </summary>
internal static class UpdatePhaseTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    // Types never change, so one table serves every engine, including those running on other threads.
    private static readonly ConcurrentDictionary<Type, UpdatePhases> s_phases = new();

    public static UpdatePhases For(Type type) => s_phases.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Component.FixedUpdate)) ? UpdatePhases.Fixed : UpdatePhases.None)
        | (Overrides(t, nameof(Component.Update)) ? UpdatePhases.Update : UpdatePhases.None)
        | (Overrides(t, nameof(Component.LateUpdate)) ? UpdatePhases.Late : UpdatePhases.None));

    private static bool Overrides(Type type, string name) =>
        type.GetMethod(name, Instance, binder: null, Type.EmptyTypes, modifiers: null)?.DeclaringType != typeof(Component);
}
