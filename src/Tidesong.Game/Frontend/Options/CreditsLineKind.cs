namespace Tidesong.Game.Frontend.Options;

/// <summary>How a credits line is drawn.</summary>
public enum CreditsLineKind
{
    /// <summary>Plain text in the list's own look; an empty one is a gap.</summary>
    Text,

    /// <summary>A section heading, set off in the heading colour.</summary>
    Heading,

    /// <summary>One of the two studios' names, larger and darker than a heading.</summary>
    StudioHeading,

    /// <summary>The maker's logo.</summary>
    MakerLogo,

    /// <summary>The co-developer's logo.</summary>
    CoDeveloperLogo,
}
