using Zembrik.Engine;
using static Zembrik.Game.zbPartyGame_ActorMatrix;
using PlatformID = Zembrik.Game.zbPartyGame_ActorMatrix.PlatformID;

namespace Zembrik.Game;

/// <summary>
/// Process-wide catalogue of party-game items (actors, box designs, platforms). Items follow the
/// identifier order, not the sheet order; an identifier without a sprite has no item.
/// </summary>
public sealed class zbDropBoxData
{
    public enum ItemType { Actor = 0, Box = 1, Platform = 2, Num = 3 }

    /// <summary>One party item; the unlock state lives in the save record.</summary>
    public sealed class Item
    {
        public string mName = "";
        public bool mIsUnlocked;

        public Item() { mIsUnlocked = false; }

        public Item(string name, bool isUnlocked)
        {
            mName = name;
            mIsUnlocked = isUnlocked;
        }
    }

    public const string cActorSheet = "UI/DropBox/Actors";
    public const string cBoxSheet = "UI/DropBox/Box";
    public const string cPlatformSheet = "UI/DropBox/Platform";

    public static zbDropBoxData? mInst;

    public readonly List<Item> mActorItems = new();
    public readonly List<Item> mBoxItems = new();
    public readonly List<Item> mPlatformItems = new();
    public readonly List<Sprite> mActorItemSprites = new();
    public readonly List<Sprite> mBoxItemSprites = new();
    public readonly List<Sprite> mPlatformItemSprites = new();

    internal zbDropBoxData(Func<string, Sprite[]> loadSheet)
    {
        mActorItemSprites.AddRange(loadSheet(cActorSheet));
        mBoxItemSprites.AddRange(loadSheet(cBoxSheet));
        mPlatformItemSprites.AddRange(loadSheet(cPlatformSheet));

        for (var id = ActorID.Uncle; id < ActorID.Num; id++)
            AddIfDrawn(mActorItems, mActorItemSprites, id.ToString());
        for (var id = BoxID.Default; id < BoxID.Num; id++)
        {
            AddIfDrawn(mBoxItems, mBoxItemSprites, id + "0");
            AddIfDrawn(mBoxItems, mBoxItemSprites, id + "1");
        }
        for (var id = PlatformID.Default; id < PlatformID.Num; id++)
            AddIfDrawn(mPlatformItems, mPlatformItemSprites, id.ToString());
    }

    // Sheets may spell a name in another letter case; the item keeps the sprite's own spelling.
    private static void AddIfDrawn(List<Item> items, List<Sprite> sprites, string name)
    {
        var sprite = CatalogueLookup.FirstNamed(sprites, name, StringComparison.OrdinalIgnoreCase);
        if (sprite is not null) items.Add(new Item(sprite.Name, false));
    }

    public static zbDropBoxData GetSingleton() => mInst ??= new zbDropBoxData(Resources.LoadAll);

    /// <summary>Hands out the live list of one kind (callers must not change it); null for any other kind.</summary>
    public void GetItems(ItemType type, out List<Item>? items) => items = type switch
    {
        ItemType.Actor => mActorItems,
        ItemType.Box => mBoxItems,
        ItemType.Platform => mPlatformItems,
        _ => null,
    };

    /// <summary>The first sprite of that kind named exactly <paramref name="name"/>, or null.</summary>
    public Sprite? GetItemSprite(ItemType type, string name) => type switch
    {
        ItemType.Actor => CatalogueLookup.FirstNamed(mActorItemSprites, name),
        ItemType.Box => CatalogueLookup.FirstNamed(mBoxItemSprites, name),
        ItemType.Platform => CatalogueLookup.FirstNamed(mPlatformItemSprites, name),
        _ => null,
    };
}
