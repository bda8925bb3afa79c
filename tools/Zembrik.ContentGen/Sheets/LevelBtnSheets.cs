using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The level-selection pictures: one 200×150 card per level, named exactly like the level, spread over three
/// sheets in level order (16, 16, 15) because the screen loads all three and looks each picture up by name.
/// </summary>
public abstract class LevelBtnSheet(int index) : ISheet
{
    public const int Width = 200, Height = 150, PerSheet = 16;

    public string Path => $"UI/LevelBtns/LevelBtns_{index}";

    public void Draw(SheetBuilder b)
    {
        foreach (var (name, _) in LevelTable.Levels.Skip(index * PerSheet).Take(PerSheet))
        {
            var scene = LevelArt.Cards[name];
            int seed = LevelTable.Levels.ToList().FindIndex(l => l.Name == name);
            b.Add(name, Width, Height, (c, box) => Card(c, box, scene, seed));
        }
    }

    /// <summary>A rounded card with the ink outline, the scene inside it and a thin bright rim like a printed sticker.</summary>
    public static void Card(SKCanvas c, SKRect box, Scene scene, int seed)
    {
        var r = Style.Inner(box);
        float radius = r.Height * 0.25f;
        using var shape = Shapes.RoundRect(r, radius);
        Ink.Outlined(c, shape, Palette.Cream);
        c.Save();
        c.ClipPath(shape, antialias: true);
        LevelArt.Paint(c, r, scene, seed, Style.Detail);
        c.Restore();
        var rim = r;
        rim.Inflate(-2.5f, -2.5f);
        using var rimPath = Shapes.RoundRect(rim, radius - 2.5f);
        Ink.Stroke(c, rimPath, Palette.White.WithAlpha(0x70), 3);
    }
}

public sealed class LevelBtnSheet0() : LevelBtnSheet(0);

public sealed class LevelBtnSheet1() : LevelBtnSheet(1);

public sealed class LevelBtnSheet2() : LevelBtnSheet(2);

/// <summary>One full-screen loading picture per loading group: sheet "UI/Loading/&lt;group&gt;", sprite "&lt;group&gt;".</summary>
public abstract class LoadingSheet(string group) : ISheet
{
    public string Path => $"UI/Loading/{group}";

    public void Draw(SheetBuilder b)
    {
        b.Padding = 0;
        int seed = 100 + LevelTable.LoadingGroups.ToList().IndexOf(group);
        b.Add(group, 960, 540, (c, box) => LevelArt.Paint(c, box, LevelArt.Loading[group], seed, Style.Outline));
    }
}

public sealed class LoadingUfo() : LoadingSheet("UFO");
public sealed class LoadingRocket0() : LoadingSheet("Rocket0");
public sealed class LoadingRocket() : LoadingSheet("Rocket");
public sealed class LoadingKnife() : LoadingSheet("Knife");
public sealed class LoadingDiving() : LoadingSheet("Diving");
public sealed class LoadingBalance() : LoadingSheet("Balance");
public sealed class LoadingFart() : LoadingSheet("Fart");
public sealed class LoadingIce() : LoadingSheet("Ice");
public sealed class LoadingBoard() : LoadingSheet("Board");
public sealed class LoadingIsland() : LoadingSheet("Island");
public sealed class LoadingDesert1() : LoadingSheet("Desert_1");
public sealed class LoadingDesert2() : LoadingSheet("Desert_2");
public sealed class LoadingForest1() : LoadingSheet("Forest_1");
public sealed class LoadingForest2() : LoadingSheet("Forest_2");
public sealed class LoadingWolf() : LoadingSheet("Wolf");
public sealed class LoadingMaze() : LoadingSheet("Maze");
public sealed class LoadingGhost() : LoadingSheet("Ghost");
