using Vostrel.Engine.Core;
using Vostrel.Engine.Rendering;

namespace Vostrel.game;

// The editor's red marking of objects that overlap a course marker.
public partial class Game
{
    public static readonly Color WarningColor = new(1f, 0f, 0f);

    public virtual void AddBuildTrackWarningObjects(GameObject Obj)
    {
        if (BuildTrackWarningObjects.Contains(Obj)) return;
        var r = Obj.GetComponent<MeshRenderer>();
        if (r == null) return;
        BuildTrackWarningObjects.Add(Obj);
        BuildTrackWarningMaterials.Add(r.Material);
        r.Material = new Material(WarningColor);
    }

    public virtual void RemoveBuildTrackWarningObjects(GameObject Obj)
    {
        int i = BuildTrackWarningObjects.IndexOf(Obj);
        if (i < 0) return;
        if (GameObject.Alive(Obj) && Obj.GetComponent<MeshRenderer>() is { } r)
            r.Material = BuildTrackWarningMaterials[i];
        BuildTrackWarningObjects.RemoveAt(i);
        BuildTrackWarningMaterials.RemoveAt(i);
    }

    public virtual void RemoveAllBuildTrackWarningObjects()
    {
        for (int i = BuildTrackWarningObjects.Count - 1; i >= 0; i--)
            RemoveBuildTrackWarningObjects(BuildTrackWarningObjects[i]);
    }
}
