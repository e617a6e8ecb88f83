namespace Steelshift.Platform;

/// <summary>
/// Levels of detail for a renderer: cheaper meshes for when it looks small. Level i is drawn while
/// the renderer's bounds fill at least <see cref="Level.MinScreenHeight"/> of the view's height;
/// smaller than the last level's share, it is not drawn at all. Shared by every renderer that
/// draws the same meshes; each renderer keeps which level it is at.
/// </summary>
public sealed class LodLevels
{
    /// <summary>A mesh, and the least share of the view's height (0–1) at which it is still drawn.</summary>
    public readonly record struct Level(Mesh Mesh, float MinScreenHeight);

    /// <summary>
    /// How far past a threshold a renderer must shrink before it drops to a coarser level, as a share
    /// of that threshold: a figure standing at the edge of a level then does not flicker between two.
    /// </summary>
    public const float Hysteresis = 0.15f;

    private readonly Level[] _levels;

    /// <param name="levels">Finest first, each with a smaller share than the one before.</param>
    public LodLevels(params Level[] levels)
    {
        if (levels.Length == 0) throw new ArgumentException("at least one level", nameof(levels));
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i].Mesh == null) throw new ArgumentException($"level {i} has no mesh", nameof(levels));
            if (!(levels[i].MinScreenHeight >= 0f)) throw new ArgumentException($"level {i} has a share below 0", nameof(levels));
            if (i > 0 && levels[i].MinScreenHeight >= levels[i - 1].MinScreenHeight)
                throw new ArgumentException($"level {i} must be drawn smaller than level {i - 1}", nameof(levels));
        }
        _levels = levels;
    }

    public int Count => _levels.Length;
    public Level this[int i] => _levels[i];

    /// <summary>
    /// The level for a renderer that fills <paramref name="screenHeight"/> of the view and was at
    /// <paramref name="previous"/> (-1 when it has not been drawn by this camera yet). Returns
    /// <see cref="Count"/> when it is too small to draw.
    /// </summary>
    public int Choose(float screenHeight, int previous)
    {
        // Growing, a renderer takes the finer level as soon as it reaches the threshold; shrinking, it
        // keeps its level until it is smaller than the threshold lowered by the hysteresis.
        var strict = LevelAt(screenHeight, 1f);
        if (previous < 0 || previous >= strict) return strict;
        return Math.Max(previous, LevelAt(screenHeight, 1f - Hysteresis));
    }

    /// <summary>
    /// The one level the parts of a figure (renderers drawn by the same bones) are drawn at for
    /// <paramref name="camera"/>, so a figure never mixes levels and its joined mesh is made of few
    /// combinations: chosen by the part that fills most of the view, against the levels of the part
    /// with the most of them, from <paramref name="previous"/> (-1 when the figure has not been drawn
    /// by this camera yet). Parts of one figure are meant to share their thresholds. Each part then
    /// draws <see cref="MeshRenderer.MeshAtLevel"/>; 0 when no part has levels.
    /// </summary>
    public static int ChooseTogether(Camera camera, IReadOnlyList<MeshRenderer> parts, int previous)
    {
        LodLevels? lod = null;
        var share = 0f;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Lod is not { } own) continue;
            share = MathF.Max(share, camera.ScreenHeightOf(parts[i].WorldBounds));
            if (lod == null || own.Count > lod.Count) lod = own;
        }
        return lod?.Choose(share, previous) ?? 0;
    }

    private int LevelAt(float screenHeight, float scale)
    {
        for (var i = 0; i < _levels.Length; i++)
            if (screenHeight >= _levels[i].MinScreenHeight * scale) return i;
        return _levels.Length;
    }
}
