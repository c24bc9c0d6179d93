using Vostrel.Engine.Core;
using Vostrel.Engine.Interface;

namespace Vostrel.game;

/// <summary>
/// The piece catalogue, built once at start-up from the templates under
/// <see cref="Game.TrackObjectParents"/>. Every array has one entry per piece
/// type; the type number of a piece is its index.
/// </summary>
public sealed class TrackRoad
{
    public GameObject[] Holders;
    /// <summary>The template's first direct child without a collider: its visual part.</summary>
    public GameObject?[] Meshes;
    /// <summary>The icon copy on the piece's palette button (null until the palette exists).</summary>
    public Transform?[] Icons;
    /// <summary>Palette tab of the piece; -1 for a piece that is never offered.</summary>
    public int[] Sets;
    public int[] SetIndexes;
    /// <summary>Price in diamonds; 0 is free.</summary>
    public int[] Costs;
    /// <summary>The price label on the piece's palette button.</summary>
    public Text?[] CostTexts;

    public TrackRoad(int count = 0)
    {
        Holders = new GameObject[count];
        Meshes = new GameObject?[count];
        Icons = new Transform?[count];
        Sets = new int[count];
        SetIndexes = new int[count];
        Costs = new int[count];
        CostTexts = new Text?[count];
    }

    public int Count => Holders.Length;
}

/// <summary>One palette tab: the templates it offers, in tab order.</summary>
public sealed class ObstacleSet
{
    public string Name = "";
    public GameObject[] Obstacles = [];
    public int OverallIndex;
}
