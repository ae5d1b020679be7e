using System.Text;
using Tidesong.Platform.Ui;

namespace Tidesong.Testing;

/// <summary>
/// Finds an element by its object's name among what the canvas drew last frame, the way a player finds a button by
/// what it is rather than where it is. Of several on screen, the one that can take the pointer now (its panels at rest,
/// under the modal popup if one is up) is meant; for the pointer, only such a one will do.
/// </summary>
internal sealed class GuiLookup(GuiCanvas canvas, string name, string? within, bool forPointer)
{
    private readonly List<GuiElement> _matches = [];

    public GuiElement? Found { get; private set; }

    /// <summary>Why nothing was found at the last try.</summary>
    public string Problem { get; private set; } = "not looked for yet";

    public string Description => within is null ? $"\"{name}\"" : $"\"{name}\" in \"{within}\"";

    public bool TryFind()
    {
        Found = null;
        _matches.Clear();
        var drawn = canvas.DrawList;
        for (var i = 0; i < drawn.Count; i++)
        {
            var element = drawn[i];
            if (element.IsDestroyed || element.GameObject.Name != name || (within is not null && !IsInside(element, within))) continue;
            // An object's widget stands for it; else the first of its elements, which leads its children.
            var lead = element.GameObject.GetComponent<GuiSelectable>() ?? element.GameObject.GetComponent<GuiElement>()!;
            if (!_matches.Contains(lead)) _matches.Add(lead);
        }
        if (_matches.Count == 1 && !forPointer)
        {
            Found = _matches[0];
            return true;
        }
        var reachable = _matches.FindAll(canvas.Router.IsReachable);
        if (reachable.Count == 1)
        {
            Found = reachable[0];
            return true;
        }
        Problem = reachable.Count > 1 ? "more than one on screen: " + Paths(reachable) + "; name the object it is inside"
            : _matches.Count == 0 ? "not on screen; the widgets that are: " + OnScreen()
            : forPointer ? "on screen but not taking the pointer (its panel is moving, or a popup is over it): " + Paths(_matches)
            : "more than one on screen and none in front: " + Paths(_matches);
        return false;
    }

    /// <summary>The element's place in the scene, from its root object down.</summary>
    public static string PathOf(GuiElement element)
    {
        var path = new StringBuilder(element.GameObject.Name);
        for (var t = element.Transform.Parent; t is not null; t = t.Parent) path.Insert(0, t.GameObject.Name + "/");
        return path.ToString();
    }

    private static bool IsInside(GuiElement element, string ancestor)
    {
        for (var t = element.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.Name == ancestor) return true;
        return false;
    }

    private static string Paths(List<GuiElement> elements) => string.Join(", ", elements.Select(PathOf));

    private string OnScreen()
    {
        var names = new List<string>();
        foreach (var element in canvas.DrawList)
            if (element is GuiSelectable && canvas.Router.IsReachable(element) && !names.Contains(element.GameObject.Name)) names.Add(element.GameObject.Name);
        return names.Count == 0 ? "none" : string.Join(", ", names);
    }
}
