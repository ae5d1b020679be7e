using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Physics;

/// <summary>Writes every trigger contact its object hears into a shared journal as "Object.Kind(Other)".</summary>
internal sealed class ContactJournal : Component
{
    public List<string> Entries { get; set; } = [];

    protected internal override void OnTriggerEnter(Component other) => Entries.Add($"{Name}.Enter({other.Name})");
    protected internal override void OnTriggerStay(Component other) => Entries.Add($"{Name}.Stay({other.Name})");
    protected internal override void OnTriggerExit(Component other) => Entries.Add($"{Name}.Exit({other.Name})");
}
