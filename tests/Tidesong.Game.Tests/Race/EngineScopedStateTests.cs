using System.Reflection;
using System.Runtime.CompilerServices;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Race;

public sealed class EngineScopedStateTests
{
    /// <summary>
    /// A component or a handler list in a static field is shared by every engine in the process: the single instances
    /// belong in the engine's registry, and an event's handlers in state of the engine.
    /// </summary>
    [Fact]
    public void No_component_or_event_handler_is_kept_in_a_static_field()
    {
        var offenders = new[] { typeof(GameManager).Assembly, typeof(Engine).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.GetCustomAttribute<CompilerGeneratedAttribute>() is null)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && (typeof(Component).IsAssignableFrom(f.FieldType) || (typeof(Delegate).IsAssignableFrom(f.FieldType) && !f.IsInitOnly)))
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();

        Assert.Empty(offenders);
    }
}
