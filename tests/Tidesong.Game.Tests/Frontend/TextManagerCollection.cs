namespace Tidesong.Game.Tests.Frontend;

/// <summary>
/// Tests that touch the static state of TextManager (table, flags, log, resources, language override).
/// They run one at a time and apart from every parallel test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TextManagerCollection
{
    public const string Name = "TextManager";
}
