namespace Tidesong.Platform.Ui;

/// <summary>
/// Spatial focus moves. From a rectangle, the next one in a direction is the one ahead of it (its centre beyond the
/// start's centre that way) with the least distance along the direction plus twice the sideways gap, so a neighbour
/// in line wins over a nearer one off to the side; among equals the best-centred one wins. When nothing is ahead, focus
/// wraps to the far side: of those behind, the one furthest back along the direction, again preferring one in line.
/// </summary>
public static class GuiFocusNavigator
{
    private const float SideWeight = 2f;

    /// <summary>Among equals, the one whose centre lines up best wins.</summary>
    private const float CentreWeight = 0.1f;
    private const float Epsilon = 0.5f;

    /// <summary>The index in <paramref name="candidates"/> to move to, or -1.</summary>
    public static int FindNext(GuiRect from, GuiDirection direction, ReadOnlySpan<GuiRect> candidates, bool wrap)
    {
        if (direction == GuiDirection.None) return -1;
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < candidates.Length; i++)
        {
            var to = candidates[i];
            var ahead = Ahead(from, to, direction);
            if (ahead <= Epsilon) continue;
            var score = Gap(from, to, direction) + SideWeight * SideGap(from, to, direction) + CentreWeight * CentreOffset(from, to, direction);
            if (score < bestScore - 1e-3f || (MathF.Abs(score - bestScore) <= 1e-3f && ahead < Ahead(from, candidates[best], direction)))
            {
                best = i;
                bestScore = score;
            }
        }
        if (best >= 0 || !wrap) return best;
        for (var i = 0; i < candidates.Length; i++)
        {
            var to = candidates[i];
            var behind = Ahead(from, to, direction);
            if (behind >= -Epsilon) continue;
            // Furthest back: the most negative centre distance along the direction.
            var score = behind + SideWeight * SideGap(from, to, direction) + CentreWeight * CentreOffset(from, to, direction);
            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }

    /// <summary>The first rectangle in reading order: the highest top (rows within half a row count as one), then the leftmost.</summary>
    public static int FirstInReadingOrder(ReadOnlySpan<GuiRect> candidates)
    {
        var best = -1;
        for (var i = 0; i < candidates.Length; i++)
        {
            if (best < 0) { best = i; continue; }
            var a = candidates[i];
            var b = candidates[best];
            var row = MathF.Min(a.Height, b.Height) * 0.5f;
            if (a.Top > b.Top + row || (MathF.Abs(a.Top - b.Top) <= row && a.Left < b.Left)) best = i;
        }
        return best;
    }

    /// <summary>How far the centre of <paramref name="to"/> lies beyond that of <paramref name="from"/> in the direction.</summary>
    private static float Ahead(GuiRect from, GuiRect to, GuiDirection direction) => direction switch
    {
        GuiDirection.Right => to.Centre.X - from.Centre.X,
        GuiDirection.Left => from.Centre.X - to.Centre.X,
        GuiDirection.Up => to.Centre.Y - from.Centre.Y,
        _ => from.Centre.Y - to.Centre.Y,
    };

    /// <summary>The empty space between the facing edges (0 when they overlap along the direction).</summary>
    private static float Gap(GuiRect from, GuiRect to, GuiDirection direction) => MathF.Max(0f, direction switch
    {
        GuiDirection.Right => to.Left - from.Right,
        GuiDirection.Left => from.Left - to.Right,
        GuiDirection.Up => to.Bottom - from.Top,
        _ => from.Bottom - to.Top,
    });

    /// <summary>How far apart the centres are across the direction.</summary>
    private static float CentreOffset(GuiRect from, GuiRect to, GuiDirection direction) =>
        direction is GuiDirection.Left or GuiDirection.Right ? MathF.Abs(to.Centre.Y - from.Centre.Y) : MathF.Abs(to.Centre.X - from.Centre.X);

    /// <summary>The gap across the direction (0 when the two share a row or column).</summary>
    private static float SideGap(GuiRect from, GuiRect to, GuiDirection direction)
    {
        if (direction is GuiDirection.Left or GuiDirection.Right)
            return MathF.Max(0f, MathF.Max(to.Bottom - from.Top, from.Bottom - to.Top));
        return MathF.Max(0f, MathF.Max(to.Left - from.Right, from.Left - to.Right));
    }
}
