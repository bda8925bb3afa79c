using System.Numerics;
using Zembrik.Engine;
using FishID = Zembrik.Game.zbUI_CatchFish.FishID;

namespace Zembrik.Game;

/// <summary>One fish kind of a band of the catch-fish game and its chance to appear on one spawn attempt.</summary>
public sealed class FishSpawnData
{
    public FishID mFishID;

    /// <summary>Chance in 0..1 that one attempt makes a fish.</summary>
    public float mSpawnPercentage = 1f;

    /// <summary>Fish pictures shared by every fish of the run; only ever grows.</summary>
    public static readonly List<Sprite> sSpriteList = new();

    public FishSpawnData(FishID id, float perc = 1f)
    {
        mFishID = id;
        mSpawnPercentage = perc;
    }

    /// <summary>Adds every sprite of the sheet that the shared list does not hold yet.</summary>
    public static void AddSpriteAtlas(string filePathName)
    {
        foreach (var sprite in Resources.LoadAll(filePathName))
            if (!sSpriteList.Contains(sprite)) sSpriteList.Add(sprite);
    }

    /// <summary>
    /// One spawn attempt: with the kind's chance, an inactive copy of the template under the parent at
    /// <paramref name="pos"/>, named and drawn after the kind, with a trigger outline of its sprite.
    /// </summary>
    public Node? TrySpawn(Node? fishTemplate, Vector3 pos, Transform? parentT)
    {
        if (fishTemplate is null || parentT is null) return null;
        var world = parentT.Node.World;
        if (world is null) return null;
        if (FishRandom.Value01(world.Random) > mSpawnPercentage) return null;

        var fish = world.Instantiate(fishTemplate, parentT.Node);
        fish.Transform.Position = pos;
        fish.Name = mFishID.ToString();
        if (fish.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Sprite = sSpriteList.Find(s => s.Name == fish.Name);
        // Added after the sprite, so the outline follows the picture.
        var collider = fish.AddComponent<PolygonCollider2D>();
        collider.IsTrigger = true;
        return fish;
    }
}

/// <summary>The catch-fish game's draws from the world's shared generator.</summary>
internal static class FishRandom
{
    /// <summary>Uniform in [0, 1].</summary>
    public static float Value01(Random random) => (float)random.NextDouble();

    /// <summary>Uniform between <paramref name="a"/> and <paramref name="b"/>, in either order.</summary>
    public static float Range(Random random, float a, float b) => a + (b - a) * (float)random.NextDouble();

    /// <summary>0 or 1.</summary>
    public static int Coin(Random random) => random.Next(0, 2);
}
