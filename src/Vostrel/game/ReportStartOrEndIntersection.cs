using Vostrel.Engine.Core;
using Vostrel.Engine.Physics;
using Vostrel.menus;

namespace Vostrel.game;

/// <summary>
/// The trigger script of both course markers. In a round the finish marker
/// starts the results when the climber enters it; in the editor both markers
/// keep the list of piece colliders touching them for the overlap warnings.
/// </summary>
public class ReportStartOrEndIntersection : Script
{
    public Game? Gam;
    public List<Collider> Intersections = [];

    protected override void Wake() => Intersections = [];

    protected override void OnTriggerEnter(Collider other)
    {
        if (Menus.GameMode != 0)
        {
            ReachedFinish(other);
            return;
        }
        Touching(other);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (Menus.GameMode == 0) Touching(other);
        else ReachedFinish(other);
    }

    // Only a climber that has been dropped can finish: on a course whose finish touches the
    // start the hanging hammer lies in the finish from the set-up on, and the results must
    // not open under the intro. Staying in counts too, so that climber finishes at the drop.
    void ReachedFinish(Collider other)
    {
        if (!Menus.GameEnded && Gam is { Dropped: true } && GameObject.Layer == Game.FinishLayer && other.GameObject.Layer == Game.ClimberLayer)
            StartRoutine(Gam.GameOver(), nameof(Game.GameOver));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Menus.GameMode != 0 || IsMarker(other)) return;
        Intersections.Remove(other);
        var piece = other.Transform.Parent;
        foreach (var c in Intersections)
            if (c.IsAttached && c.Transform.Parent == piece) return;
        if (Gam == null) return;
        if (piece != null && Game.FirstVisual(piece.GameObject) is { } visual)
            Gam.RemoveBuildTrackWarningObjects(visual);
        Gam.RemoveBuildTrackWarningObjects(GameObject);
    }

    void Touching(Collider other)
    {
        if (IsMarker(other) || Intersections.Contains(other)) return;
        Intersections.Add(other);
        if (Gam == null) return;
        var piece = other.Transform.Parent;
        if (piece != null && Game.FirstVisual(piece.GameObject) is { } visual)
            Gam.AddBuildTrackWarningObjects(visual);
        Gam.AddBuildTrackWarningObjects(GameObject);
    }

    /// <summary>The two markers never warn about each other.</summary>
    static bool IsMarker(Collider c) => c.GameObject.Layer is Game.StartLayer or Game.FinishLayer;
}
