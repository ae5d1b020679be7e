using Tidesong.Platform.Ui;

namespace Tidesong.Testing;

/// <summary>
/// Where keyboard and pad focus goes on a screen: from the widget focused first, every widget an arrow press reached,
/// and from each of them, where each arrow led.
/// </summary>
public sealed class FocusMap
{
    public static readonly IReadOnlyList<GuiDirection> Directions = [GuiDirection.Up, GuiDirection.Down, GuiDirection.Left, GuiDirection.Right];

    private readonly Dictionary<GuiSelectable, Dictionary<GuiDirection, GuiSelectable>> _moves;

    internal FocusMap(GuiSelectable start, Dictionary<GuiSelectable, Dictionary<GuiDirection, GuiSelectable>> moves)
    {
        Start = start;
        _moves = moves;
    }

    /// <summary>The widget focused when the map was made, where every path starts.</summary>
    public GuiSelectable Start { get; }

    /// <summary>Every widget focus can reach from <see cref="Start"/>, itself included.</summary>
    public IReadOnlyCollection<GuiSelectable> Reached => _moves.Keys;

    public bool Contains(GuiSelectable widget) => _moves.ContainsKey(widget);

    /// <summary>Where an arrow press moves focus from <paramref name="from"/>, or null when focus stays.</summary>
    public GuiSelectable? Next(GuiSelectable from, GuiDirection direction) =>
        _moves.TryGetValue(from, out var moves) && moves.TryGetValue(direction, out var to) ? to : null;

    /// <summary>The fewest arrow presses from <see cref="Start"/> to <paramref name="target"/>, or null when focus never gets there.</summary>
    public IReadOnlyList<GuiDirection>? PathTo(GuiSelectable target)
    {
        var came = new Dictionary<GuiSelectable, (GuiSelectable From, GuiDirection By)>();
        var queue = new Queue<GuiSelectable>([Start]);
        var seen = new HashSet<GuiSelectable> { Start };
        while (queue.Count > 0)
        {
            var at = queue.Dequeue();
            if (at == target)
            {
                var path = new List<GuiDirection>();
                for (var step = at; step != Start; step = came[step].From) path.Insert(0, came[step].By);
                return path;
            }
            foreach (var direction in Directions)
            {
                if (Next(at, direction) is not { } to || !seen.Add(to)) continue;
                came[to] = (at, direction);
                queue.Enqueue(to);
            }
        }
        return null;
    }
}
