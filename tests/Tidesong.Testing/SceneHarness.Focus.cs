using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Testing;

/// <summary>Keyboard and pad focus: where the arrows lead on a screen, and walking there with them.</summary>
public partial class SceneHarness
{
    /// <summary>More arrow presses than any screen needs to get from one widget to another.</summary>
    private const int MaxFocusPresses = 64;

    /// <summary>The widget that has keyboard and pad focus, if any.</summary>
    public GuiSelectable? Focused => Canvas.Router.Focused;

    /// <summary>
    /// Maps focus navigation from the focused widget (or the one the screen focuses first): every arrow key pressed on
    /// every widget reached, for real, through the input router. Each press starts from the screen as it was (scroll
    /// lists where they were, a slider that took left or right put back), and focus ends where it started.
    /// </summary>
    public FocusMap MapFocus()
    {
        var router = Canvas.Router;
        router.FocusVisible = true;
        if (router.Focused is null) Tick();
        var start = router.Focused ?? throw Failed(Note("map focus"), "nothing on screen takes focus");
        var lists = World.Track<GuiScrollList>().Where(l => !l.IsDestroyed).Select(l => (List: l, l.ScrollPosition)).ToList();
        var moves = new Dictionary<GuiSelectable, Dictionary<GuiDirection, GuiSelectable>> { [start] = [] };
        var queue = new Queue<GuiSelectable>([start]);
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var direction in FocusMap.Directions)
            {
                PutBack(lists);
                router.SetFocus(from);
                var slider = from as GuiSlider;
                var value = slider?.Value ?? 0f;
                PressKey(KeyOf(direction));
                if (slider is not null && slider.Value != value) slider.Value = value;
                if (router.Focused is not { } to || to == from) continue;
                moves[from][direction] = to;
                if (moves.TryAdd(to, [])) queue.Enqueue(to);
            }
        }
        router.SetFocus(start);
        PutBack(lists);
        return new FocusMap(start, moves);
    }

    /// <summary>Moves focus to the named widget with the fewest arrow presses, as a player with a keyboard would.</summary>
    public void MoveFocusTo(string name, string? within = null) => MoveFocusTo(As<GuiSelectable>(Pointable(name, within)));

    /// <summary>
    /// Moves focus to <paramref name="target"/> with the fewest arrow presses, mapping the screen again before each one
    /// since where an arrow leads can depend on what the last one did (a list that scrolled).
    /// </summary>
    public void MoveFocusTo(GuiSelectable target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var step = Note("move focus to " + GuiLookup.PathOf(target));
        for (var presses = 0; Focused != target; presses++)
        {
            var map = MapFocus();
            var path = map.PathTo(target) ?? throw Failed(step,
                $"the arrows never reach it from {GuiLookup.PathOf(map.Start)}; they reach {string.Join(", ", map.Reached.Select(w => w.GameObject.Name))}");
            if (presses == MaxFocusPresses) throw Failed(step, $"{presses} presses and focus is still on {GuiLookup.PathOf(map.Start)}");
            Press(KeyOf(path[0]));
        }
    }

    private static void PutBack(List<(GuiScrollList List, float ScrollPosition)> lists)
    {
        foreach (var (list, position) in lists)
            if (!list.IsDestroyed) list.ScrollBy(position - list.TargetPosition, animate: false);
    }

    private static Key KeyOf(GuiDirection direction) => direction switch
    {
        GuiDirection.Up => Key.Up,
        GuiDirection.Down => Key.Down,
        GuiDirection.Left => Key.Left,
        _ => Key.Right,
    };
}
