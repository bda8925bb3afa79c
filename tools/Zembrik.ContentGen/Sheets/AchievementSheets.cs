/*
 * Paints the achievement medals for two sprite sheets. Each ISheet hands its slice of DisplayOrder
 * to AddBadges, which finds a picture and a rim colour by name and registers a sprite whose
 * callback runs Medal once SheetBuilder.Build paints the sheet. Medal draws the disc, rim and face
 * that the badges share and then calls the picture, so a picture just places motifs through the
 * Pen it receives. A new badge needs a name in DisplayOrder, an entry in Pictures, and a rim
 * colour from either a GroupRims prefix or a case in Rim.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// One medal per achievement, named exactly like the game's identifier. The screen's display order is split in
/// half: its first 35 on Atlas_0, the other 34 on Atlas_1, so each sheet holds a run of neighbouring levels.
/// </summary>
public static class AchievementBadges
{
    /// <summary>
    /// Side of a badge in pixels. Margins, the 10 px rim and the line widths are fixed and don't
    /// scale with it, so a smaller Size shrinks the face faster than the medal: the face radius is
    /// (Size - 21) / 2 - 10, which is 43.5 at 128 and reaches zero at 41.
    /// </summary>
    public const int Size = 128;

    /// <summary>How many of <see cref="DisplayOrder"/> go on Atlas_0.</summary>
    public const int FirstSheetCount = 35;

    /// <summary>
    /// Position matters twice. It decides the sheet: Mermaid_FishMan is the 35th name and closes
    /// Atlas_0, Mermaid_Girl opens Atlas_1. It also decides the place on the sheet, because badges
    /// of equal size keep the caller's order in ShelfPacker. At the default padding of 2 either
    /// slice packs into 1024×1024 with seven badges to a row, so the eighth name starts the second
    /// row at (2, 132).
    /// </summary>
    public static readonly IReadOnlyList<string> DisplayOrder =
    [
        "Voice100_Cooper", "Voice500_Silver", "Voice2000_Gold", "UFO_HouseCrash", "UFO_DogShout", "UFO_CatchDog",
        "Rocket_DarkCloud", "Rocket_StarLineLeftPass", "Rocket_PassLevel2", "Rocket_Moon2Roll", "Rocket_SadStar",
        "Rocket_StarRightPass", "Knife_Goal", "Knife_SamePoint3", "Knife_NearBall", "Knife_Apple", "Knife_CoverEye",
        "Diving_FaceFall", "Diving_Goal", "Diving_Duck40", "Ads_X5", "Balance_BlowSmallBird30", "Balance_Return",
        "Balance_FishX20", "Elevator_AllSee", "Bus_Dog", "Bus_HitAss", "Bus_FollowGrandma", "Ice_PenguinNearSide",
        "Ice_BearFall", "SeaWhale_HitShip3Times", "SeaWhale_Ship360Angle", "Mermaid_Pearl", "Mermaid_Fish",
        "Mermaid_FishMan", "Mermaid_Girl", "Balloon_PassLevel", "Balloon_OctpusHit3", "Balloon_Explode3",
        "Balloon_FatIn1stShip", "Desert_Jumpback", "Desert_DieInSand", "Desert_Snake", "Desert_CamelHead",
        "Desert_JumpToTop", "Desert_Jumpx3", "Desert_JumpOffStone1", "Desert_JumpOffStone3", "Desert_Umbrella",
        "Desert_Threasure", "Forest_HitByWood", "Forest_LongJump", "Forest_HitByFeng", "Forest_ShitBall",
        "Forest_BottomMaster", "Forest_SurivalMaster", "Wolf_Grass", "Wolf_MoonPass", "Maze_ZombieKilledX10",
        "Maze_HitAllTomb", "Maze_ZombiesArmy", "Maze_BlackCat", "Maze_Cross", "Maze_Glass", "Maze_Tube",
        "Maze_4Ghost", "Maze_4GhostPassed", "z_Pass", "z_Heart_X100",
    ];

    private static readonly SKColor Bronze = Palette.Mix(Palette.Tangerine, Palette.PebbleBrown, 0.4f);

    /// <summary>Rim colour per level: the part of the name before the first underscore.</summary>
    private static readonly Dictionary<string, SKColor> GroupRims = new()
    {
        ["UFO"] = Palette.ZemViolet,
        ["Rocket"] = Palette.Tangerine,
        ["Knife"] = Palette.CherryRed,
        ["Diving"] = Palette.SkyBlue,
        ["Ads"] = Palette.LeafGreen,
        ["Balance"] = Palette.SproutGreen,
        ["Elevator"] = Palette.PebbleBrown,
        ["Bus"] = Palette.SunYellow,
        ["Ice"] = Palette.CloudLine,
        ["SeaWhale"] = M.Teal,
        ["Mermaid"] = Palette.BlushPink,
        ["Balloon"] = Palette.SkyTop,
        ["Desert"] = M.Sand,
        ["Forest"] = Palette.BushGreen,
        ["Wolf"] = M.Night,
        ["Maze"] = Palette.Shade(Palette.ZemViolet, 0.4f),
        ["z"] = Palette.Gold,
    };

    /// <summary>
    /// The voice medals are matched by full name because GroupRims has no Voice key. Other names
    /// are cut at the first underscore, so SeaWhale_HitShip3Times gives SeaWhale and z_Heart_X100
    /// gives z. An unknown prefix throws KeyNotFoundException, and a name without an underscore
    /// throws as well, since IndexOf returns -1.
    /// </summary>
    public static SKColor Rim(string name) => name switch
    {
        "Voice100_Cooper" => Bronze,
        "Voice500_Silver" => Palette.StoneGrey,
        "Voice2000_Gold" => Palette.Gold,
        _ => GroupRims[name[..name.IndexOf('_')]],
    };

    /// <summary>A round medal: coloured rim, pale face, the picture on the face.</summary>
    public static void Medal(SKCanvas c, SKRect box, SKColor rim, Action<Pen> picture)
    {
        // For the 128 px box this leaves (7, 7) to (121, 114), as the bottom margin of 14 is twice
        // the others to make room for the shadow. Height is therefore the tighter side: 107
        // against 114, giving a radius of 53.5.
        var r = Style.Inner(box);
        float radius = Math.Min(r.Width, r.Height) / 2;
        // Measured from the top of the inner area, not from the middle of the box: the centre
        // lands at (64, 60.5), 3.5 px above the box centre.
        var o = new SKPoint(r.MidX, r.Top + radius);
        using var disc = Shapes.Circle(o.X, o.Y, radius);
        Ink.Outlined(c, disc, rim);
        Ink.Inside(c, disc, cc =>
        {
            // The darker shade goes down first over the whole disc. The rim colour then covers it
            // with an equally large circle moved up by a tenth of the radius, about 5 px, which
            // leaves a dark crescent along the lower rim.
            Ink.Fill(cc, disc, Palette.Shade(rim, 0.2f));
            using var lit = Shapes.Circle(o.X, o.Y - radius * 0.1f, radius);
            Ink.Fill(cc, lit, rim);
        });
        // Drawn before the face, so the face paints over the part of this upper-left highlight
        // that reaches inside its radius and the rest stays on the rim.
        Ink.Gloss(c, disc, new SKRect(o.X - radius * 0.7f, o.Y - radius * 0.86f, o.X + radius * 0.05f, o.Y - radius * 0.4f), 0x60);
        float faceR = radius - 10;
        using var face = Shapes.Circle(o.X, o.Y, faceR);
        var faceCol = Palette.Tint(rim, 0.72f);
        Ink.Outlined(c, face, faceCol, shadow: false, outline: Style.Detail, line: Palette.Shade(rim, 0.35f));
        Ink.Inside(c, face, cc =>
        {
            // Lit from above: the face's top edge sits in the rim's shadow.
            using var sunk = Shapes.Circle(o.X, o.Y + faceR * 0.12f, faceR);
            // Subtracting a copy of the face moved down by 12% of its radius leaves a crescent at
            // the top, about 5.2 px at its thickest for a 43.5 px face.
            using var band = Shapes.Minus(face, sunk);
            Ink.Fill(cc, band, Palette.Shade(faceCol, 0.1f));
        });
        // The face is a window: water and sand end at its edge, and the edge is drawn again over them.
        c.Save();
        // Pictures may draw beyond the face and rely on this clip to cut them off. Restore has to
        // come before the edge stroke below, which lies just outside the face and would vanish if
        // the clip were still active.
        c.ClipPath(face, SKClipOperation.Intersect, antialias: true);
        // The pen gets the face's centre and diameter, (64, 60.5) and 87 for a 128 px badge,
        // rather than the sprite box, so pictures are laid out relative to the face.
        var pen = Pen.Open(c, o, faceR * 2);
        picture(pen);
        pen.Close();
        c.Restore();
        // Half a line width is added so the 3 px stroke runs from the face's edge outwards, from
        // 43.5 to 46.5. It renews the outline in the same colour without covering the picture.
        using var edge = Shapes.Circle(o.X, o.Y, faceR + Style.Detail / 2);
        Ink.Stroke(c, edge, Palette.Shade(rim, 0.35f), Style.Detail);
    }

    /// <summary>
    /// Returns a picture rather than drawing one: the star count is captured now and used when the
    /// badge is painted.
    /// </summary>
    private static Action<Pen> Voice(int stars) => p =>
    {
        p.At(-8, -4, 0.9f, M.Mic);
        p.At(12, -18, 0.7f, q => M.SoundRings(q));
        // Centres the row on x = 0 with stars 20 apart: one star sits at 0, two at -10 and 10,
        // three at -20, 0 and 20. The 2f matters, as integer division would put two stars at 0 and
        // 20.
        for (int i = 0; i < stars; i++)
            p.At((i - (stars - 1) / 2f) * 20, 33, 0.26f, q => M.Star(q));
    };

    /// <summary>
    /// Keyed by the names in DisplayOrder. Statements in a picture paint back to front, so swapping
    /// two lines changes what covers what. The indexer form lets a repeated key silently replace
    /// the earlier picture instead of throwing.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<Pen>> Pictures = new Dictionary<string, Action<Pen>>
    {
        ["Voice100_Cooper"] = Voice(1),
        ["Voice500_Silver"] = Voice(2),
        ["Voice2000_Gold"] = Voice(3),
        ["UFO_HouseCrash"] = p =>
        {
            p.At(-4, 12, 0.72f, M.House, deg: -8);
            p.At(12, -16, 0.56f, M.Ufo, deg: 28);
            p.At(-18, -14, 0.24f, M.Bump);
        },
        ["UFO_DogShout"] = p =>
        {
            p.At(-8, 12, 0.72f, q => M.DogHead(q, Look.Shout));
            p.At(18, -24, 0.46f, M.Ufo, deg: 10);
            p.At(22, 10, 0.4f, q => M.SoundRings(q), deg: -30);
        },
        ["UFO_CatchDog"] = p =>
        {
            // The half-transparent beam comes first so that the saucer and the dog are painted
            // over it and keep their full colours.
            using var beam = D.Poly(3, -12, -10, 12, -10, 30, 40, -30, 40);
            p.Fill(beam, Palette.SunYellow.WithAlpha(0x80));
            p.At(0, -24, 0.62f, M.Ufo);
            p.At(0, 20, 0.5f, q => M.DogHead(q, Look.Happy), deg: 12);
        },
        ["Rocket_DarkCloud"] = p =>
        {
            p.At(6, -14, 0.7f, M.StormCloud);
            p.At(-20, 18, 0.5f, Rocket, deg: 40);
        },
        ["Rocket_StarLineLeftPass"] = p =>
        {
            // Stacks the three stars in one column at x = 20, with y at -28, -4 and 20.
            for (int i = 0; i < 3; i++) p.At(20, -28 + i * 24, 0.24f, q => M.Star(q));
            p.At(-8, 0, 0.62f, Rocket, deg: -20);
            p.At(-20, 30, 0.34f, q => M.Arrow(q), deg: 180);
        },
        ["Rocket_PassLevel2"] = p =>
        {
            p.At(12, 0, 0.72f, M.FinishFlag);
            p.At(-18, 8, 0.56f, Rocket, deg: 30);
            p.At(-24, -30, 0.22f, q => M.Star(q));
            p.At(-8, -30, 0.22f, q => M.Star(q));
        },
        ["Rocket_Moon2Roll"] = p =>
        {
            p.At(0, 0, 1f, q => M.RoundArrow(q, Palette.Tint(Palette.Tangerine, 0.3f)));
            p.At(0, 0, 0.62f, M.FullMoon);
        },
        ["Rocket_SadStar"] = p =>
        {
            p.At(0, 2, 0.92f, q => M.Star(q));
            p.Eyes(0, -2, 9, 5.5f, 0, 0.6f);
            p.Frown(0, 14, 5);
            using var tear = D.Blobby(14, 4, 17, 10, 14, 14, 11, 10);
            p.Flat(tear, Palette.SkyLow);
        },
        ["Rocket_StarRightPass"] = p =>
        {
            p.At(-18, -4, 0.44f, q => M.Star(q));
            p.At(10, -6, 0.62f, Rocket, deg: 30);
            p.At(14, 30, 0.34f, q => M.Arrow(q));
        },
        ["Knife_Goal"] = p =>
        {
            p.At(0, 4, 0.9f, M.Target);
            p.At(8, -12, 0.6f, M.Knife, deg: 150);
        },
        ["Knife_SamePoint3"] = p =>
        {
            // The knives share the target's anchor, (0, 4). Each is pushed out by 44 in an inner
            // At, so the outer angle swings it around the bull instead of turning it in place.
            p.At(0, 4, 0.9f, M.Target);
            // Tips meet in the bull, handles fan out above.
            foreach (var deg in new[] { 150f, 180f, 210f }) p.At(0, 4, 0.56f, q => q.At(0, 44, 1, M.Knife), deg: deg);
        },
        ["Knife_NearBall"] = p =>
        {
            p.At(10, 8, 0.8f, M.Ball);
            p.At(-22, -4, 0.62f, M.Knife, deg: 6);
        },
        ["Knife_Apple"] = p =>
        {
            p.At(0, 10, 0.82f, M.Apple);
            p.At(10, -16, 0.6f, M.Knife, deg: 160);
        },
        ["Knife_CoverEye"] = p =>
        {
            p.At(-4, 6, 0.86f, q =>
            {
                M.Mascot(q, Look.Happy);
                // Band and tails are drawn with the mascot's own pen q, not p, so they keep their
                // place on the head if the mascot is moved or resized.
                using var band = D.R(-36, -4, 36, 10, 5);
                q.Part(band, Palette.CherryRed);
                using var tails = D.L(34, 4, 44, 14);
                // MoveTo starts a second contour at the knot, (34, 4), so a single Stroke call
                // draws both tails.
                tails.MoveTo(34, 4); tails.LineTo(46, 0);
                q.Stroke(tails, Palette.CherryRed, 5);
            });
            p.At(26, -22, 0.44f, M.Knife, deg: 30);
        },
        ["Diving_FaceFall"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 16));
            p.At(0, 6, 0.6f, M.Splash);
            p.At(0, -8, 0.62f, q => M.Mascot(q, Look.Knocked), deg: 180);
        },
        ["Diving_Goal"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 16));
            // Both ovals are centred on (0, 22) and share one path, so one stroke draws the two
            // ripples in the same width and colour.
            using var rings = new SKPath();
            rings.AddOval(new SKRect(-26, 14, 26, 30));
            rings.AddOval(new SKRect(-14, 18, 14, 26));
            p.Stroke(rings, Palette.White, 3.5f);
            p.At(0, -16, 0.52f, q => M.Mascot(q, Look.Happy), deg: 180);
            p.At(-26, -26, 0.22f, q => M.Star(q));
        },
        ["Diving_Duck40"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 18));
            p.At(0, 2, 0.82f, M.Duck);
        },
        ["Ads_X5"] = p => p.At(0, -2, 0.9f, q => M.Tv(q)),
        ["Balance_BlowSmallBird30"] = p =>
        {
            p.At(-16, 0, 0.7f, M.Wind);
            p.At(16, -6, 0.56f, q => M.Bird(q), deg: 16);
        },
        ["Balance_Return"] = p =>
        {
            p.At(0, 0, 0.96f, q => M.RoundArrow(q, Palette.Tint(Palette.SproutGreen, 0.3f)));
            p.At(0, 18, 0.4f, q => M.Mascot(q));
            p.At(2, -16, 0.44f, M.Stick, deg: 8);
        },
        ["Balance_FishX20"] = p =>
        {
            p.At(0, 22, 0.5f, q => M.Mascot(q, Look.Happy));
            p.At(0, -4, 0.42f, M.Stick);
            p.At(0, -26, 0.5f, q => M.Fish(q), deg: -8);
        },
        ["Elevator_AllSee"] = p => p.At(0, 0, 0.9f, M.Elevator),
        ["Bus_Dog"] = p =>
        {
            p.At(0, 14, 0.74f, M.Bus);
            p.At(-4, -20, 0.5f, q => M.DogHead(q, Look.Happy));
        },
        ["Bus_HitAss"] = p =>
        {
            p.At(-16, 16, 0.62f, M.Bus);
            p.At(18, -12, 0.6f, M.Bum, deg: 20);
            p.At(4, -2, 0.26f, M.Bump);
        },
        ["Bus_FollowGrandma"] = p =>
        {
            p.At(8, -6, 0.72f, M.Grandma);
            using var steps = new SKPath();
            // Each pair is the centre of a footprint 8 wide and 6 high. Going up the list, x
            // swings right by 12, left by 8 and right by 12 again while y falls from 34 to 8,
            // which makes the trail zigzag like left and right feet.
            foreach (var (x, y) in new[] { (-34f, 34f), (-22f, 26f), (-30f, 16f), (-18f, 8f) }) steps.AddOval(new SKRect(x - 4, y - 3, x + 4, y + 3));
            p.Flat(steps, Palette.DirtBrown);
        },
        ["Ice_PenguinNearSide"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 24));
            p.At(-8, 26, 0.7f, M.IceFloe);
            p.At(14, -6, 0.56f, M.Penguin, deg: 14);
        },
        ["Ice_BearFall"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 16));
            p.At(0, 14, 0.5f, M.Splash);
            p.At(0, -8, 0.62f, q => M.PolarBear(q, Look.Sad), deg: -24);
        },
        ["SeaWhale_HitShip3Times"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 22));
            p.At(-12, 14, 0.62f, M.Whale);
            p.At(18, -14, 0.46f, M.Ship, deg: 20);
            // One bump per hit, at x = -24, -10 and 4.
            for (int i = 0; i < 3; i++) p.At(-24 + i * 14, -30, 0.18f, M.Bump);
        },
        ["SeaWhale_Ship360Angle"] = p =>
        {
            p.At(0, 0, 1f, q => M.RoundArrow(q, Palette.Tint(M.Teal, 0.35f)));
            p.At(0, 2, 0.5f, M.Ship, deg: -30);
        },
        ["Mermaid_Pearl"] = p => p.At(0, 0, 0.9f, M.ShellPearl),
        ["Mermaid_Fish"] = p =>
        {
            p.At(-4, 4, 0.9f, q => M.Fish(q));
            p.At(-28, -24, 0.2f, q => M.Star(q));
        },
        ["Mermaid_FishMan"] = p => p.At(0, 2, 0.86f, M.FishMan),
        ["Mermaid_Girl"] = p => p.At(-4, 2, 0.9f, M.Mermaid),
        ["Balloon_PassLevel"] = p =>
        {
            p.At(-10, -2, 0.76f, q => M.HotAirBalloon(q));
            p.At(24, 8, 0.5f, q => M.Flag(q));
        },
        ["Balloon_OctpusHit3"] = p =>
        {
            p.At(0, 6, 0.78f, q => M.Octopus(q, Look.Knocked));
            for (int i = 0; i < 3; i++) p.At(-22 + i * 22, -32, 0.2f, M.Bump);
        },
        ["Balloon_Explode3"] = p =>
        {
            p.At(6, -2, 0.86f, M.Pop);
            p.At(-26, 18, 0.4f, q => M.Balloon(q, Palette.SkyBlue));
        },
        ["Balloon_FatIn1stShip"] = p =>
        {
            p.At(0, -26, 0.44f, q => M.HotAirBalloon(q, Palette.LeafGreen));
            p.At(0, 8, 0.5f, q => M.Mascot(q, Look.Happy, Palette.Tangerine, fat: 1.5f));
            // Painted last so the hull overlaps the mascot and he appears to sit in it. It narrows
            // from 64 wide at y = 22 to 48 at y = 40.
            using var hull = Shapes.RoundedPolygon([new(-32, 22), new(32, 22), new(24, 40), new(-24, 40)], 5);
            p.Part(hull, Palette.DirtBrown);
        },
        ["Desert_Jumpback"] = p =>
        {
            p.At(0, 0, 1f, q => M.Dune(q, 24));
            p.At(10, -4, 0.56f, q => M.Mascot(q, Look.Happy), deg: -14);
            p.At(-18, -26, 0.4f, q => M.RoundArrow(q), flip: true);
        },
        ["Desert_DieInSand"] = p =>
        {
            p.At(0, 6, 0.62f, q => M.Mascot(q, Look.Knocked));
            // Here the dune follows the mascot so that the sand covers him; the other dune
            // pictures lay the sand first and stand their figures on it.
            p.At(0, 0, 1f, q => M.Dune(q, 18));
            using var sweat = D.Blobby(24, -20, 28, -12, 24, -8, 20, -12);
            p.Flat(sweat, Palette.SkyLow);
        },
        ["Desert_Snake"] = p =>
        {
            p.At(0, 0, 1f, q => M.Dune(q, 30));
            p.At(-2, -2, 0.86f, M.Snake);
        },
        ["Desert_CamelHead"] = p => p.At(-2, 0, 0.86f, M.CamelHead),
        ["Desert_JumpToTop"] = p =>
        {
            p.At(0, 16, 0.8f, M.Pyramid);
            p.At(0, -28, 0.42f, q => M.Mascot(q, Look.Happy));
            p.At(-28, 0, 0.3f, q => M.Arrow(q), deg: -90);
        },
        ["Desert_Jumpx3"] = p =>
        {
            p.At(0, 0, 1f, q => M.Dune(q, 26));
            p.At(0, 2, 0.9f, q => M.HopArc(q, 3));
            p.At(26, -20, 0.42f, q => M.Mascot(q, Look.Happy));
        },
        ["Desert_JumpOffStone1"] = p =>
        {
            p.At(-14, 20, 0.6f, M.Stone);
            p.At(6, -6, 0.86f, q => M.HopArc(q, 1));
            p.At(22, -14, 0.44f, q => M.Mascot(q, Look.Happy), deg: 12);
        },
        ["Desert_JumpOffStone3"] = p =>
        {
            p.At(-20, 24, 0.46f, M.Stone);
            p.At(4, 24, 0.34f, M.Stone);
            p.At(24, 26, 0.28f, M.Stone);
            p.At(0, -8, 0.9f, q => M.HopArc(q, 3));
            p.At(0, -26, 0.36f, q => M.Mascot(q, Look.Happy));
        },
        ["Desert_Umbrella"] = p =>
        {
            p.At(0, 0, 1f, q => M.Dune(q, 28));
            p.At(0, -4, 0.86f, M.Umbrella);
        },
        ["Desert_Threasure"] = p => p.At(0, 4, 0.86f, M.Chest),
        ["Forest_HitByWood"] = p =>
        {
            p.At(4, 16, 0.6f, q => M.Mascot(q, Look.Knocked));
            p.At(-4, -22, 0.62f, M.Log, deg: -16);
            p.At(20, -6, 0.22f, M.Bump);
        },
        ["Forest_LongJump"] = p =>
        {
            using var gap = D.R(-60, 26, 60, 60, 0);
            // Repeats the colour Medal gives the shaded band at the top of a Forest face: the
            // rim's BushGreen tinted by 0.72, then shaded by 0.1. If the Forest rim or either
            // factor in Medal changes, this has to change too or the gap stops matching.
            p.Fill(gap, Palette.Shade(Palette.Tint(Palette.BushGreen, 0.72f), 0.1f));
            p.At(-34, 34, 0.5f, M.Grass);
            p.At(34, 34, 0.5f, M.Grass);
            p.At(0, 0, 1f, q => M.HopArc(q, 1));
            p.At(30, -4, 0.4f, q => M.Mascot(q, Look.Happy), deg: 16);
        },
        ["Forest_HitByFeng"] = p =>
        {
            p.At(-14, 0, 0.8f, M.Wind);
            p.At(22, -20, 0.32f, q => M.Leaf(q), deg: -30);
            p.At(26, 18, 0.28f, q => M.Leaf(q, Palette.Tangerine), deg: 40);
        },
        ["Forest_ShitBall"] = p =>
        {
            p.At(6, 8, 0.86f, M.DungBall);
            p.At(-28, 20, 0.44f, M.Beetle, flip: true);
        },
        ["Forest_BottomMaster"] = p =>
        {
            p.At(0, 0, 1f, q => M.Water(q, 30, Palette.DirtBrown));
            p.At(0, 8, 0.5f, q => M.Mascot(q, Look.Happy));
            p.At(0, -22, 0.42f, M.Crown);
            p.At(-28, 10, 0.28f, q => M.Arrow(q), deg: 90);
        },
        ["Forest_SurivalMaster"] = p =>
        {
            p.At(0, 8, 0.8f, q => M.Heart(q));
            p.At(0, -28, 0.44f, M.Crown);
            p.At(24, 22, 0.3f, q => M.Leaf(q), deg: -40);
        },
        ["Wolf_Grass"] = p =>
        {
            p.At(0, -6, 0.76f, q => M.WolfHead(q));
            // Drawn after the wolf so that the grass stands in front of the head.
            p.At(0, 30, 1f, M.Grass);
        },
        ["Wolf_MoonPass"] = p =>
        {
            p.At(12, -12, 0.8f, M.FullMoon);
            p.At(-10, 14, 0.62f, q => M.WolfHead(q, Look.Shout), deg: -20);
        },
        ["Maze_ZombieKilledX10"] = p =>
        {
            p.At(0, 4, 0.84f, q => M.ZombieHead(q, Look.Knocked));
            p.At(24, -26, 0.24f, M.Bump);
        },
        ["Maze_HitAllTomb"] = p =>
        {
            p.At(-18, 8, 0.56f, M.Tomb);
            p.At(18, 8, 0.56f, M.Tomb);
            p.At(0, -24, 0.26f, M.Bump);
        },
        ["Maze_ZombiesArmy"] = p =>
        {
            p.At(-20, -10, 0.48f, q => M.ZombieHead(q));
            p.At(20, -10, 0.48f, q => M.ZombieHead(q));
            // The third head is lower, larger (0.56 against 0.48) and painted last, so it reads as
            // the one in front.
            p.At(0, 14, 0.56f, q => M.ZombieHead(q));
        },
        ["Maze_BlackCat"] = p => p.At(-4, 0, 0.86f, M.BlackCat),
        ["Maze_Cross"] = p => p.At(0, 0, 0.82f, M.HolyCross),
        ["Maze_Glass"] = p => p.At(0, 0, 0.82f, M.DrinkingGlass),
        ["Maze_Tube"] = p => p.At(0, 0, 0.86f, M.TestTube),
        ["Maze_4Ghost"] = p => FourGhosts(p),
        ["Maze_4GhostPassed"] = p =>
        {
            // Reuses the ghosts of Maze_4Ghost so the two badges differ just by the tick, which is
            // painted last to lie over the lower right ghost.
            FourGhosts(p);
            p.At(22, 22, 0.5f, M.Check);
        },
        ["z_Pass"] = p => p.At(0, 0, 0.86f, M.Trophy),
        ["z_Heart_X100"] = p =>
        {
            p.At(0, 4, 0.8f, q => M.Heart(q));
            p.At(-28, -22, 0.26f, q => M.Heart(q, Palette.BlushPink));
            p.At(28, -20, 0.22f, q => M.Heart(q, Palette.BlushPink));
        },
    };

    /// <summary>
    /// A two by two grid with a pitch of 36 both ways, centred on (0, 2). The first ghost keeps the
    /// motif's default colour and the others get pale tints to tell them apart.
    /// </summary>
    private static void FourGhosts(Pen p)
    {
        p.At(-18, -16, 0.42f, q => M.Ghost(q));
        p.At(18, -16, 0.42f, q => M.Ghost(q, Palette.Tint(Palette.BlushPink, 0.5f)));
        p.At(-18, 20, 0.42f, q => M.Ghost(q, Palette.Tint(Palette.SkyBlue, 0.5f)));
        p.At(18, 20, 0.42f, q => M.Ghost(q, Palette.Tint(Palette.SproutGreen, 0.5f)));
    }

    /// <summary>The level's rocket, pointing up.</summary>
    private static void Rocket(Pen p) => Motifs.Rocket(p);

    /// <summary>
    /// Names are resolved while the sheet is being filled, so one without a picture or rim throws
    /// here and not halfway through painting. SheetBuilder.Add rejects a name that occurs twice on
    /// the same sheet.
    /// </summary>
    public static void AddBadges(SheetBuilder b, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var picture = Pictures[name];
            var rim = Rim(name);
            // The lambda runs later, in Build. Because picture and rim are declared inside the
            // loop, each badge captures its own pair. No pivot is passed, so Add uses the centre
            // of the box, which lies slightly below the centre of the medal.
            b.Add(name, Size, Size, (c, box) => Medal(c, box, rim, picture));
        }
    }
}

public sealed class AchievementSheet0 : ISheet
{
    public string Path => "UI/Achievements/Atlas_0";

    /// <summary>
    /// Take and the Skip in AchievementSheet1 use the same count, so the two slices cover
    /// DisplayOrder without gap or overlap. Inserting a name among the first 35 pushes the last
    /// badge of this sheet onto Atlas_1.
    /// </summary>
    public void Draw(SheetBuilder b) => AchievementBadges.AddBadges(b, AchievementBadges.DisplayOrder.Take(AchievementBadges.FirstSheetCount));
}

public sealed class AchievementSheet1 : ISheet
{
    public string Path => "UI/Achievements/Atlas_1";

    /// <summary>
    /// Takes whatever follows the first slice, so names appended to DisplayOrder land here. At the
    /// default padding the sheet stays 1024×1024 up to 49 badges, seven rows of seven.
    /// </summary>
    public void Draw(SheetBuilder b) => AchievementBadges.AddBadges(b, AchievementBadges.DisplayOrder.Skip(AchievementBadges.FirstSheetCount));
}
