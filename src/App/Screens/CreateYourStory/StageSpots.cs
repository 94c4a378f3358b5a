using System.Numerics;

/// <summary>
/// Where a new friend or toy comes onto the free stage: the first free spot of a loose arrangement
/// across the stage, so that nine friends are nine friends and not one lump. The spots are fractions of
/// the screen (from the bottom-left), kept clear of the toolbar and home along the top, the record button
/// on the right, the trash can and the caption along the bottom, in a 16:9 and in a 4:3 window alike.
/// </summary>
public static class StageSpots
{
    /// <summary>The spots in the order they are handed out: a row above, a row below, then the gaps between; past them, the emptiest place.</summary>
    public static readonly Vector2[] Spots =
    [
        new(0.50f, 0.46f), new(0.32f, 0.46f), new(0.68f, 0.46f), new(0.41f, 0.28f), new(0.59f, 0.28f),
        new(0.30f, 0.28f), new(0.70f, 0.28f), new(0.41f, 0.46f), new(0.59f, 0.46f), new(0.50f, 0.28f),
        new(0.28f, 0.37f), new(0.72f, 0.37f), new(0.45f, 0.37f), new(0.55f, 0.37f), new(0.36f, 0.37f),
        new(0.64f, 0.37f), new(0.50f, 0.37f), new(0.25f, 0.46f),
    ];

    /// <summary>An entity standing closer than this (a fraction of the screen's height) to a spot takes it.</summary>
    public const float TakenWithin = 0.06f;

    /// <summary>
    /// The screen point of the first spot no entity stands on; when every spot is taken, the one farthest
    /// from any entity. <paramref name="standing"/> are the placed entities' screen points.
    /// </summary>
    public static Vector2 Next(IReadOnlyList<Vector2> standing, float screenWidth, float screenHeight)
    {
        var best = Vector2.Zero;
        var bestClearance = -1f;
        foreach (var spot in Spots)
        {
            var point = new Vector2(spot.X * screenWidth, spot.Y * screenHeight);
            var clearance = float.MaxValue;
            foreach (var entity in standing)
                clearance = MathF.Min(clearance, Vector2.Distance(point, entity));
            if (clearance >= TakenWithin * screenHeight)
                return point;
            if (clearance > bestClearance)
                (best, bestClearance) = (point, clearance);
        }
        return best;
    }
}
