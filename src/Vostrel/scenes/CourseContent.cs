using Vostrel.Engine.Core;
using Vostrel.game;

namespace Vostrel.scenes;

/// <summary>The course's scene content: piece templates, palette tabs and marker templates, handed to the gameplay script.</summary>
public static class CourseContent
{
    public static void Build(Game game, Transform? parent = null)
    {
        var parents = new GameObject("TrackObjectParents", parent);
        // Templates are never shown; made inactive first so none of their colliders enters the physics.
        parents.SetActive(false);
        var templates = Pieces.Build(parents.Transform);
        game.TrackObjectParents = parents;

        var sets = new ObstacleSet[Pieces.Sets.Length];
        for (int i = 0; i < sets.Length; i++)
        {
            var (name, types) = Pieces.Sets[i];
            sets[i] = new ObstacleSet { Name = name, Obstacles = [.. types.Select(t => templates[t])], OverallIndex = i };
        }
        game.ObstacleSets = sets;

        game.TrackStart = Markers.Start(game, parent);
        game.TrackEnd = Markers.Finish(game, parent);
        game.DistanceForBuild = 0;
    }
}
