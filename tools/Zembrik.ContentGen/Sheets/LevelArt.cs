/*
 * Composes level pictures from the shared motifs and backdrops. Two tables, Cards and Loading, map
 * a name to a Scene, which pairs a theme with a delegate that draws the actors. Paint takes one
 * such Scene, clips to the target rectangle, opens a pen on it, lets Backdrops draw the theme and
 * then runs the delegate on top. The private helpers build the actors that recur or need several
 * parts, such as the tower, the swimmer and the bus. Coordinates are centred, with y growing
 * downwards, and what is drawn later covers what came before, so the order of statements in a
 * scene is its depth order.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>A picture of a level's idea: where it happens and what the actors do there.</summary>
public sealed record Scene(Theme Theme, Action<Pen, float> Actors);

/// <summary>
/// Pictures of the levels: one small scene per level for its card, one big scene per loading group. Drawn in
/// the <see cref="Backdrops"/> space (y −50..50, x ±xw), actors in front with the ink outline.
/// </summary>
public static class LevelArt
{
    /// <summary>
    /// Shared by the fill, outline and wiggles of Puff, which shade it further, so changing this
    /// one mix recolours a whole puff.
    /// </summary>
    private static readonly SKColor Stink = Palette.Mix(Palette.SproutGreen, Palette.StoneGrey, 0.45f);

    /// <summary>Puts a motif whose feet are at y = 40 (mascot, house, tomb) on the ground at <paramref name="ground"/>.</summary>
    private static void Stand(Pen p, float x, float ground, float s, Action<Pen> draw, float deg = 0, bool flip = false) =>
        p.At(x, ground - 40 * s, s, draw, deg, flip);

    /// <summary>
    /// Binds the options now and returns a delegate that draws later, which is the form Pen.At,
    /// Stand, Balancer and Bus take. A motif with optional parameters can't be passed as a bare
    /// method name where an Action&lt;Pen&gt; is wanted, hence this wrapper and the small lambdas
    /// around M.Star or M.Fish, while M.Ufo goes in directly.
    /// </summary>
    private static Action<Pen> Mascot(Look look = Look.Open, SKColor? color = null, float lookX = 0, float lookY = 0) =>
        q => M.Mascot(q, look, color, lookX, lookY);

    private static void Rings(Pen p, float x, float y, float s, float deg) => p.At(x, y, s, q => M.SoundRings(q), deg);

    /// <summary>
    /// One scale serves the whole group; stars of another size need a second call. With no
    /// positions given the loop draws nothing.
    /// </summary>
    private static void Stars(Pen p, float s, params (float X, float Y)[] at)
    {
        foreach (var (x, y) in at) p.At(x, y, s, q => M.Star(q));
    }

    /// <summary>
    /// (x, y) is the centre handed to the cloud shape, and the smell rises above it, so leave
    /// headroom. At s = 0.1 the unit u is 10 and the wiggles run from 3 to 10.5 above y; the puff
    /// at y = -28 on the elevator card therefore reaches about -38.5.
    /// </summary>
    private static void Puff(Pen p, float x, float y, float s)
    {
        using var cloud = Scenery.CloudShape(x, y, s);
        // The fill is about four fifths opaque (0xD0 of 255), so what was drawn earlier shows
        // faintly through; the outline keeps full strength.
        p.Flat(cloud, Stink.WithAlpha(0xD0), Palette.Shade(Stink, 0.35f));
        // Wiggles rising off it, so it reads as a smell rather than a bush.
        float u = s * 100;
        foreach (var dx in new[] { -0.3f, 0.25f })
        {
            // Four points, each higher than the last, whose x offsets swing by +0.1, -0.06 and
            // +0.08 of u around the start. That side-to-side swing makes the wiggle; equal offsets
            // would give a straight line.
            using var wiggle = D.Curve(x + dx * u, y - 0.3f * u, x + (dx + 0.1f) * u, y - 0.55f * u, x + (dx - 0.06f) * u, y - 0.8f * u, x + (dx + 0.08f) * u, y - 1.05f * u);
            p.Stroke(wiggle, Palette.Shade(Stink, 0.3f), p.LinePx + 2);
        }
    }

    /// <summary>
    /// The two half-widths are measured from x, so 10 and 24 give a beam 20 wide at the top and 48
    /// at the bottom. The colour is under half opaque (0x70 of 255), and both scenes that use it
    /// draw it first so that the saucer and the dog cover it instead of being tinted.
    /// </summary>
    private static void Beam(Pen p, float x, float top, float bottom, float halfTop, float halfBottom)
    {
        using var beam = D.Poly(2, x - halfTop, top, x + halfTop, top, x + halfBottom, bottom, x - halfBottom, bottom);
        p.Fill(beam, Palette.SunYellow.WithAlpha(0x70));
    }

    /// <summary>
    /// Takes just a Pen so that it can be handed to At like a motif. The face is laid over the star
    /// in the star's own coordinates, so it scales and moves with it; M.Star has to come first or
    /// it would cover the eyes and the tear.
    /// </summary>
    private static void SadStar(Pen p)
    {
        M.Star(p);
        p.Eyes(0, -2, 9, 5.5f, 0, 0.6f);
        p.Frown(0, 14, 5);
        using var tear = D.Blobby(14, 4, 17, 10, 14, 14, 11, 10);
        p.Flat(tear, Palette.SkyLow);
    }

    /// <summary>A diving tower whose board ends at (x, y), reaching back to the left.</summary>
    private static void Tower(Pen p, float x, float y, float deck)
    {
        // The legs stand 36 and 22 to the left of the board's end and run from the deck up to the
        // board, so deck must be larger than y.
        using var legs = new SKPath();
        legs.MoveTo(x - 36, deck); legs.LineTo(x - 36, y);
        legs.MoveTo(x - 22, deck); legs.LineTo(x - 22, y);
        using var rungs = new SKPath();
        // Rungs start 8 below the board and stop short of the deck. For y = -12 and deck = 22 they
        // fall at -4, 4 and 12; the next, at 20, fails ry < 20, which keeps a rung off the floor
        // line.
        for (float ry = y + 8; ry < deck - 2; ry += 8) { rungs.MoveTo(x - 36, ry); rungs.LineTo(x - 22, ry); }
        // Rungs go down before the legs, whose rods then cover the rung ends, and the board comes
        // last to cover the tops of the legs.
        p.Stroke(rungs, Palette.StoneGrey, p.LinePx + 1);
        p.Rod(legs, 4, Palette.CloudWhite);
        using var board = D.R(x - 40, y - 3, x + 2, y + 2, 2);
        p.Part(board, Palette.Tangerine);
    }

    /// <summary>
    /// w is half the width of the outer ring, not its full width. At w = 16 the outer oval is 32 by
    /// 8 and the inner one 17.6 by 3.84; the flat shape makes them read as lying on the water.
    /// </summary>
    private static void Ripples(Pen p, float x, float y, float w)
    {
        using var rings = new SKPath();
        rings.AddOval(new SKRect(x - w, y - w * 0.25f, x + w, y + w * 0.25f));
        rings.AddOval(new SKRect(x - w * 0.55f, y - w * 0.12f, x + w * 0.55f, y + w * 0.12f));
        p.Stroke(rings, Palette.White, p.LinePx);
    }

    /// <summary>The mascot balancing a pole on its head with <paramref name="top"/> on the pole's tip.</summary>
    private static void Balancer(Pen p, float x, float ground, float s, float lean, Action<Pen> top, Look look = Look.Open)
    {
        // The offsets below are written for a mascot at scale 0.5, and k converts them to the
        // scale asked for. With ground = 36 and s = 0.4, y0 is 20 and k is 0.8, so the pole's
        // centre lands at y = -0.8 and the load at -18.4.
        float y0 = ground - 40 * s, k = s / 0.5f;
        // The sign of lean picks the side and 0 stands upright. The load shifts twice as far as
        // the pole's centre (20 against 10 times k) so that it stays near the tilted tip; change
        // the two together. The mascot is drawn last, in front of the pole's lower end.
        p.At(x + lean * 10 * k, y0 - 26 * k, 0.42f * k, M.Stick, deg: lean * 8);
        p.At(x + lean * 20 * k, y0 - 48 * k, 0.5f * k, top, deg: lean * 10);
        p.At(x, y0, s, Mascot(look, lookY: -0.8f));
    }

    private static void Swimmer(Pen p, float x, float water, float s, Look look = Look.Open)
    {
        // Only the top half shows: the rest is under the surface.
        p.Canvas.Save();
        // The clip ends 3 below the waterline, while the mascot's feet reach 16 * s below it. With
        // water = 28 and s = 0.42 the centre is at 17.92, the feet at 34.72 and the cut at 31. The
        // other three sides are wide margins that only need to clear the body.
        using var above = D.R(x - 60 * s, water - 120 * s, x + 60 * s, water + 3, 0);
        p.Canvas.ClipPath(above, antialias: true);
        p.At(x, water - 24 * s, s, Mascot(look));
        p.Canvas.Restore();
        // Drawn after Restore, otherwise the clip would cut the rings too. They are centred 2
        // below the waterline, right by the cut at 3 below, and so disguise the hard edge.
        Ripples(p, x, water + 2, 34 * s);
    }

    /// <summary>The bus with faces looking out of the side windows (0..2, back to front).</summary>
    private static void Bus(Pen p, float x, float y, float s, params (int Window, Action<Pen> Face)[] riders)
    {
        p.At(x, y, s, q =>
        {
            M.Bus(q);
            foreach (var (w, face) in riders)
            {
                // Panes are 14 wide and 20 apart in the bus's own space, so window 2 spans x = 4
                // to 18 and its face is centred at 11. Drawing through Inside keeps the face
                // within the pane. The face's scale of 0.24 multiplies with that of the bus: at
                // 0.72 it comes to about 0.17.
                using var pane = D.R(-36 + w * 20, -16, -22 + w * 20, -2, 3);
                q.Inside(pane, _ => q.At(-29 + w * 20, -7, 0.24f, face));
            }
        });
    }

    /// <summary>
    /// (x, y) is the mascot's centre here, not the ground under its feet as in Stand.
    /// </summary>
    private static void MazeHero(Pen p, float x, float y, float s) => p.At(x, y, s, Mascot(Look.Open, lookX: 1));

    /// <summary>
    /// The drawing delegates run only when Paint is given the scene. Entries are set through the
    /// indexer, so a repeated key silently replaces the earlier scene instead of throwing. The card
    /// delegates ignore the half-width they receive, so their actors keep fixed positions and a
    /// wider picture only gains backdrop at the sides.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Scene> Cards = new Dictionary<string, Scene>
    {
        ["level_UFO_0"] = new(Theme.Meadow, (p, _) =>
        {
            // The house's base is taken as 36 below its centre, unlike the 40 that Stand uses, so
            // it is placed by hand: 36 - 36 * 0.48 = 18.72 puts the base on y = 36, level with the
            // mascot. Use the same scale in both places when resizing it.
            p.At(-38, 36 - 36 * 0.48f, 0.48f, M.House);
            p.At(16, -26, 0.52f, M.Ufo, deg: -6);
            Stand(p, 42, 36, 0.36f, Mascot(Look.Shout, lookY: -1));
            Rings(p, 36, 8, 0.3f, -110);
        }),
        ["level_UFO_1"] = new(Theme.Meadow, (p, _) =>
        {
            // The beam, the saucer and the dog share x = 4; move them together. The beam's lower
            // edge at 36 is the ground line of the house and the mascot.
            Beam(p, 4, -20, 36, 10, 24);
            p.At(-50, 36 - 36 * 0.34f, 0.34f, M.House);
            p.At(4, -28, 0.5f, M.Ufo);
            p.At(4, 8, 0.36f, q => M.DogHead(q, Look.Happy), deg: 14);
            Stand(p, 46, 36, 0.32f, Mascot(Look.Shout, lookX: -1, lookY: -1));
        }),
        ["level_UFO_2"] = new(Theme.Meadow, (p, _) =>
        {
            p.At(-12, 36 - 36 * 0.58f, 0.58f, M.House);
            p.At(12, -26, 0.46f, M.Ufo, deg: 32);
            p.At(-2, -24, 0.2f, M.Bump);
            p.At(46, 18, 0.36f, q => M.DogHead(q, Look.Shout));
            Stand(p, -52, 36, 0.3f, Mascot(Look.Knocked));
        }),
        ["level_Rocket_1"] = new(Theme.Space, (p, _) =>
        {
            p.At(-10, 8, 0.62f, M.Rocket, deg: 35);
            Stars(p, 0.15f, (24, -30), (40, -20), (54, -8));
        }),
        ["level_Rocket_01"] = new(Theme.Space, (p, _) =>
        {
            p.At(-40, -20, 0.42f, M.Crescent);
            p.At(16, 8, 0.6f, M.Rocket, deg: 20);
            Stars(p, 0.13f, (-14, 26), (48, -30));
        }),
        ["level_Rocket_2"] = new(Theme.Space, (p, _) =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Six stars have five gaps, so dividing by 5 makes t run from 0 to 1 inclusive;
                // the float divisor matters, as integer division would give 0 for the first five.
                // The ends sit at (-56, 30) and (56, 30), and the two middle stars peak at about y
                // = -17.6.
                float t = i / 5f;
                p.At(-56 + t * 112, 30 - MathF.Sin(t * MathF.PI) * 50, 0.13f, q => M.Star(q));
            }
            p.At(0, 10, 0.56f, M.Rocket, deg: 60);
        }),
        ["level_Rocket_4"] = new(Theme.Space, (p, _) =>
        {
            p.At(22, -18, 0.6f, M.StormCloud);
            p.At(-32, 14, 0.54f, M.Rocket, deg: 50);
            Stars(p, 0.13f, (-52, -28), (60, -38));
        }),
        ["level_Rocket_5"] = new(Theme.Space, (p, _) =>
        {
            // The arrow and the moon share a centre, and the larger arrow goes first so that it
            // shows as a ring around the moon. The "Rocket" loading scene repeats the pair at its
            // own position.
            p.At(10, 0, 0.9f, q => M.RoundArrow(q, Palette.Tint(Palette.Tangerine, 0.3f)));
            p.At(10, 0, 0.52f, M.FullMoon);
            p.At(-48, 22, 0.38f, M.Rocket, deg: 40);
        }),
        ["level_Rocket_6"] = new(Theme.Space, (p, _) =>
        {
            p.At(28, -6, 0.56f, SadStar);
            p.At(-30, 10, 0.56f, M.Rocket, deg: 25);
            Stars(p, 0.12f, (-8, -36), (-56, 34));
        }),
        ["level_Rocket_7"] = new(Theme.Space, (p, _) =>
        {
            p.At(36, 4, 0.6f, M.FinishFlag);
            p.At(-22, 8, 0.58f, M.Rocket, deg: 60);
            Stars(p, 0.13f, (-14, -36), (0, -40), (14, -34));
        }),
        ["level_Knife_1"] = new(Theme.Knife, (p, _) =>
        {
            p.At(16, 8, 0.86f, M.Target);
            p.At(22, 0, 0.5f, M.Knife, deg: 140);
            p.At(-44, 12, 0.44f, M.Knife, deg: 90);
        }),
        ["level_Knife_2"] = new(Theme.Knife, (p, _) =>
        {
            // The ground of 52 lies below the picture's edge at 50, so the feet are cropped and
            // the mascot looks close. Its centre comes to 52 - 40 * 0.56 = 29.6; the apple shares
            // its x and must follow if the mascot moves.
            Stand(p, 24, 52, 0.56f, Mascot(Look.Open, lookX: -1, lookY: -0.6f));
            p.At(24, -12, 0.3f, M.Apple);
            p.At(-38, -10, 0.44f, M.Knife, deg: 90);
        }),
        ["level_Knife_3"] = new(Theme.Knife, (p, _) =>
        {
            p.At(-16, 6, 0.84f, M.Target);
            // The outer At turns about the target's centre and the inner one sets the knife 44
            // below it, pointing up at the centre. A turn of 180 swings it above, still pointing
            // inwards, and 150 and 210 fan out to the sides. The inner 44 is halved by the outer
            // scale, so the knives sit 22 from the centre.
            foreach (var deg in new[] { 150f, 180f, 210f }) p.At(-16, 6, 0.5f, q => q.At(0, 44, 1, M.Knife), deg: deg);
            p.At(44, 26, 0.44f, M.Ball);
        }),
        ["level_Sport_Diving_1"] = new(Theme.Pool, (p, _) =>
        {
            Tower(p, -20, -12, 22);
            Stand(p, -26, -12, 0.28f, Mascot(Look.Open, lookX: 1, lookY: 1));
            Ripples(p, 30, 36, 16);
            Stars(p, 0.12f, (30, 14));
        }),
        ["level_Sport_Diving_2"] = new(Theme.Pool, (p, _) =>
        {
            // The board reaches 40 back from its end, here to x = -70, so the picture must be at
            // least 1.4 times as wide as it is high to show all of it.
            Tower(p, -30, -14, 22);
            p.At(-4, -18, 0.7f, q => M.HopArc(q));
            p.At(24, 6, 0.32f, Mascot(Look.Happy), deg: 160);
            p.At(30, 30, 0.36f, M.Splash);
        }),
        ["level_Sport_Diving_3"] = new(Theme.Pool, (p, _) =>
        {
            Tower(p, -30, -10, 22);
            Stand(p, -36, -10, 0.28f, Mascot(Look.Shout));
            p.At(28, 24, 0.4f, M.Duck);
            p.At(54, 34, 0.22f, M.Duck);
        }),
        ["level_Sport_Balance_1"] = new(Theme.Circus, (p, _) =>
        {
            Balancer(p, 0, 36, 0.4f, 0, q => M.Fish(q));
        }),
        ["level_Sport_Balance_2"] = new(Theme.Circus, (p, _) =>
        {
            p.At(-48, -6, 0.46f, M.Wind);
            Balancer(p, 14, 36, 0.4f, 1, q => M.Fish(q, Palette.SkyBlue));
            p.At(50, -34, 0.3f, q => M.Bird(q), deg: 20);
        }),
        ["level_Sport_Balance_3"] = new(Theme.Circus, (p, _) =>
        {
            // The bird is placed in the fish's space, so it shares the fish's tilt and shift. The
            // load's scale is 0.4 here, which puts the bird 12 above the fish at a scale of 0.28.
            Balancer(p, -6, 36, 0.4f, -1, q => { M.Fish(q, Palette.SunYellow); q.At(0, -30, 0.7f, r => M.Bird(r)); });
            p.At(46, 22, 0.34f, q => M.Fish(q));
            p.At(56, 4, 0.18f, M.Bump);
        }),
        ["level_Elevator"] = new(Theme.Lift, (p, _) =>
        {
            p.At(6, 2, 0.82f, M.Elevator);
            Puff(p, 30, -28, 0.1f);
            Stand(p, -48, 36, 0.34f, Mascot(Look.Happy));
            Puff(p, -30, 14, 0.07f);
        }),
        ["level_Bus"] = new(Theme.Street, (p, _) =>
        {
            Bus(p, -6, 20, 0.72f, (0, M.Grandma), (2, Mascot(Look.Happy)));
            Puff(p, -52, 14, 0.09f);
            Stand(p, 52, 30, 0.24f, Mascot(Look.Shout, lookX: -1));
        }),
        ["level_Bus2"] = new(Theme.Street, (p, _) =>
        {
            Bus(p, -14, 20, 0.72f, (1, q => M.DogHead(q, Look.Happy)));
            p.At(44, 4, 0.42f, M.Bum, deg: 20);
            p.At(28, 0, 0.18f, M.Bump);
        }),
        ["level_Ice_1"] = new(Theme.Ice, (p, _) =>
        {
            p.At(-6, 24, 0.8f, M.IceFloe);
            p.At(10, 0, 0.42f, M.Penguin);
            Stand(p, -22, 18, 0.26f, Mascot(Look.Open, lookX: 1));
        }),
        ["level_Ice_2"] = new(Theme.Ice, (p, _) =>
        {
            p.At(-30, 24, 0.6f, M.IceFloe);
            p.At(-30, 2, 0.4f, q => M.PolarBear(q, Look.Sad), deg: -12);
            p.At(34, 26, 0.5f, M.IceFloe);
            p.At(34, 8, 0.32f, M.Penguin);
        }),
        ["level_Ice_3"] = new(Theme.Ice, (p, _) =>
        {
            p.At(-40, 26, 0.46f, M.IceFloe);
            p.At(40, 26, 0.46f, M.IceFloe);
            p.At(0, -6, 0.8f, q => M.HopArc(q));
            p.At(-40, 10, 0.3f, M.Penguin);
            p.At(36, 32, 0.24f, M.Splash);
        }),
        ["level_Sea_Whale_0"] = new(Theme.Sea, (p, _) =>
        {
            p.At(-20, 22, 0.66f, M.Whale);
            p.At(36, -2, 0.46f, M.Ship);
        }),
        ["level_Sea_Whale_1"] = new(Theme.Sea, (p, _) =>
        {
            p.At(-26, 24, 0.6f, M.Whale);
            p.At(22, -6, 0.46f, M.Ship, deg: 24);
            for (int i = 0; i < 3; i++) p.At(44 + i * 10, -34 + i * 4, 0.12f, M.Bump);
        }),
        ["level_Sea_Mermaid"] = new(Theme.Sea, (p, _) =>
        {
            p.At(-20, 26, 0.56f, M.Stone);
            p.At(-22, -6, 0.62f, M.Mermaid);
            p.At(34, 22, 0.4f, M.ShellPearl);
            p.At(54, -2, 0.24f, q => M.Fish(q));
        }),
        ["level_Sea_Balloon"] = new(Theme.Island, (p, _) =>
        {
            p.At(-20, -8, 0.62f, q => M.HotAirBalloon(q));
            // Repeats the balloon's position and scale so that (0, 24) is measured in the
            // balloon's space; change both lines together or the passenger drifts out. It lands at
            // y = -8 + 24 * 0.62 = 6.88, in front because it is drawn second.
            p.At(-20, -8, 0.62f, q => q.At(0, 24, 0.3f, Mascot(Look.Happy)));
            p.At(36, 28, 0.32f, M.Ship);
        }),
        ["level_Sea_Balloon2"] = new(Theme.Island, (p, _) =>
        {
            p.At(-22, -8, 0.58f, q => M.HotAirBalloon(q, Palette.ZemViolet));
            p.At(28, 20, 0.46f, q => M.Octopus(q, Look.Shout));
        }),
        ["level_Sea_Balloon3"] = new(Theme.Island, (p, _) =>
        {
            p.At(-34, -6, 0.5f, q => M.HotAirBalloon(q, Palette.LeafGreen));
            p.At(18, -20, 0.44f, M.Pop);
            p.At(40, 10, 0.3f, q => M.Balloon(q, Palette.SkyBlue));
        }),
        ["level_Sea_Balloon4"] = new(Theme.Island, (p, _) =>
        {
            p.At(-10, -14, 0.56f, q => M.HotAirBalloon(q, Palette.Tangerine));
            p.At(-44, 28, 0.36f, M.Ship);
            p.At(40, 30, 0.3f, M.Ship, flip: true);
        }),
        ["level_Desert_0"] = new(Theme.Desert, (p, _) =>
        {
            p.At(-10, 6, 0.9f, q => M.HopArc(q, 2));
            Stand(p, 42, 30, 0.34f, Mascot(Look.Happy));
            p.At(-50, 26, 0.3f, M.Stone);
        }),
        ["level_Desert_0_0"] = new(Theme.Desert, (p, _) =>
        {
            p.At(-30, 12, 0.6f, M.Snake);
            Stand(p, 30, 30, 0.36f, Mascot(Look.Shout, lookX: -1));
            p.At(56, 28, 0.24f, M.Stone);
        }),
        ["level_Desert_0_1"] = new(Theme.Desert, (p, _) =>
        {
            p.At(-30, 4, 0.62f, M.CamelHead);
            p.At(34, 4, 0.56f, M.Umbrella);
            Stand(p, 34, 36, 0.24f, Mascot(Look.Happy));
        }),
        ["level_Desert_1"] = new(Theme.Pyramids, (p, _) =>
        {
            p.At(0, 14, 0.62f, M.Pyramid);
            // The ground of -8 is 22 above the pyramid's centre, which stands the mascot near its
            // top. It is not computed from the pyramid, so adjust it when the pyramid's position
            // or its 0.62 scale changes.
            Stand(p, 0, -8, 0.26f, Mascot(Look.Happy));
            p.At(-44, 14, 0.3f, q => M.Arrow(q), deg: -70);
        }),
        ["level_Desert_2"] = new(Theme.Pyramids, (p, _) =>
        {
            p.At(-44, 28, 0.36f, M.Stone);
            p.At(-6, 30, 0.3f, M.Stone);
            p.At(34, 31, 0.26f, M.Stone);
            p.At(0, 2, 0.9f, q => M.HopArc(q, 3));
            Stand(p, -44, 20, 0.26f, Mascot(Look.Happy));
        }),
        ["level_Desert_3"] = new(Theme.Pyramids, (p, _) =>
        {
            p.At(-30, 16, 0.52f, M.Pyramid);
            p.At(30, 20, 0.46f, M.Chest);
            Stars(p, 0.12f, (14, -4), (50, -10));
        }),
        ["level_Forest_Run_1"] = new(Theme.Forest, (p, _) =>
        {
            Stand(p, 12, 36, 0.4f, Mascot(Look.Open, lookX: 1), deg: 8);
            p.At(-24, -26, 0.5f, M.Log, deg: -20);
            p.At(48, 26, 0.4f, M.Grass);
        }),
        ["level_Forest_Run_2"] = new(Theme.Forest, (p, _) =>
        {
            // Runs on to y = 60, past the picture's edge at 50, so the clip in Paint hides its
            // lower end and the pit looks bottomless. It is painted before the hop arc and the
            // runner, which go over it.
            using var gap = D.R(-10, 34, 18, 60, 3);
            p.Fill(gap, Palette.Shade(Palette.DirtBrown, 0.35f));
            p.At(4, 2, 0.76f, q => M.HopArc(q));
            Stand(p, 38, 36, 0.32f, Mascot(Look.Happy), deg: 10);
            p.At(-48, 34, 0.36f, M.Tree);
        }),
        ["level_Forest_Run_3"] = new(Theme.Forest, (p, _) =>
        {
            p.At(-20, 20, 0.5f, M.DungBall);
            p.At(-52, 28, 0.26f, M.Beetle, flip: true);
            Stand(p, 34, 36, 0.36f, Mascot(Look.Shout, lookX: -1));
        }),
        ["level_Forest_Swim_1"] = new(Theme.River, (p, _) =>
        {
            Swimmer(p, -4, 28, 0.42f);
            p.At(40, 36, 0.24f, q => M.Leaf(q), deg: -10);
            p.At(-46, 40, 0.2f, q => M.Leaf(q, Palette.Tangerine), deg: 30);
        }),
        ["level_Forest_Swim_2"] = new(Theme.River, (p, _) =>
        {
            p.At(30, 30, 0.44f, M.Log);
            Swimmer(p, -24, 28, 0.38f, Look.Happy);
            p.At(6, 42, 0.2f, q => M.Fish(q, Palette.SunYellow));
        }),
        ["level_Forest_Swim_3"] = new(Theme.River, (p, _) =>
        {
            Swimmer(p, 10, 28, 0.4f, Look.Shout);
            p.At(-40, 40, 0.22f, q => M.Fish(q));
            p.At(50, 10, 0.3f, M.Crown, deg: 12);
        }),
        ["level_Maze_1"] = new(Theme.Hedge, (p, _) =>
        {
            // The three maze cards put the hero at the same place and size, so a change here
            // should be repeated in the other two to keep them a set.
            MazeHero(p, -50, -20, 0.22f);
            p.At(50, 20, 0.3f, q => M.WolfHead(q, Look.Shout));
            p.At(30, -22, 0.2f, M.FullMoon);
            p.At(-10, 30, 0.28f, M.Grass);
        }),
        ["level_Maze_2"] = new(Theme.Crypt, (p, _) =>
        {
            MazeHero(p, -50, -20, 0.22f);
            p.At(30, -22, 0.26f, q => M.ZombieHead(q));
            p.At(50, 20, 0.26f, q => M.ZombieHead(q, Look.Knocked));
            p.At(-10, 22, 0.24f, M.Tomb);
        }),
        ["level_Maze_3"] = new(Theme.Spooky, (p, _) =>
        {
            MazeHero(p, -50, -20, 0.22f);
            p.At(30, -22, 0.26f, q => M.Ghost(q));
            p.At(50, 20, 0.26f, q => M.Ghost(q, Palette.Tint(Palette.BlushPink, 0.5f)));
            p.At(-10, 20, 0.26f, q => M.Ghost(q, Palette.Tint(Palette.SkyBlue, 0.5f)));
        }),
    };

    /// <summary>
    /// The loading screens, one per group. Actors keep to the top two thirds and the sides, leaving the bottom
    /// centre (y above 28 and |x| under 40) quiet for the "Loading…" line.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Scene> Loading = new Dictionary<string, Scene>
    {
        ["UFO"] = new(Theme.Meadow, (p, xw) =>
        {
            // The loading delegates name the half-width xw but do not read it, so these actors
            // have fixed positions as on the cards, only spread wider.
            Beam(p, 10, -14, 36, 9, 26);
            p.At(-62, 36 - 36 * 0.5f, 0.5f, M.House);
            p.At(10, -24, 0.56f, M.Ufo, deg: -4);
            p.At(10, 10, 0.3f, q => M.DogHead(q, Look.Happy), deg: 12);
            Stand(p, 62, 36, 0.36f, Mascot(Look.Shout, lookX: -1, lookY: -1));
            Rings(p, 50, 6, 0.32f, -140);
        }),
        ["Rocket0"] = new(Theme.Space, (p, xw) =>
        {
            p.At(-50, 6, 0.46f, M.Crescent);
            p.At(8, -2, 0.62f, M.Rocket, deg: 40);
            Stars(p, 0.14f, (38, -32), (54, -22), (68, -10), (-24, 30), (66, 22));
        }),
        ["Rocket"] = new(Theme.Space, (p, xw) =>
        {
            p.At(-44, -6, 0.84f, q => M.RoundArrow(q, Palette.Tint(Palette.Tangerine, 0.3f)));
            p.At(-44, -6, 0.48f, M.FullMoon);
            p.At(34, 0, 0.6f, M.Rocket, deg: 60);
            p.At(70, -34, 0.3f, SadStar);
            Stars(p, 0.12f, (0, -36), (14, -26), (6, 22));
        }),
        ["Knife"] = new(Theme.Knife, (p, xw) =>
        {
            p.At(-50, 0, 0.84f, M.Target);
            foreach (var deg in new[] { 150f, 190f }) p.At(-50, 0, 0.5f, q => q.At(0, 44, 1, M.Knife), deg: deg);
            Stand(p, 56, 46, 0.52f, Mascot(Look.Open, lookX: -1, lookY: -0.6f));
            p.At(56, -10, 0.28f, M.Apple);
            p.At(6, -14, 0.46f, M.Knife, deg: 90);
        }),
        ["Diving"] = new(Theme.Pool, (p, xw) =>
        {
            Tower(p, -44, -20, 22);
            p.At(-16, -22, 0.7f, q => M.HopArc(q));
            p.At(14, -6, 0.34f, Mascot(Look.Happy), deg: 160);
            p.At(62, 22, 0.36f, M.Duck);
            Ripples(p, 24, 34, 12);
        }),
        ["Balance"] = new(Theme.Circus, (p, xw) =>
        {
            p.At(-70, -10, 0.46f, M.Wind);
            Balancer(p, 58, 36, 0.42f, -1, q => M.Fish(q));
            p.At(-36, -34, 0.28f, q => M.Bird(q), deg: 20);
            p.At(70, -40, 0.18f, M.Bump);
        }),
        ["Fart"] = new(Theme.Street, (p, xw) =>
        {
            Bus(p, -40, 20, 0.7f, (0, M.Grandma), (1, q => M.DogHead(q, Look.Happy)), (2, Mascot(Look.Happy)));
            // This puff is centred at x = -84, so it needs a picture more than 1.68 times as wide
            // as high (84 / 50) to show even its middle.
            Puff(p, -84, 12, 0.09f);
            Puff(p, -76, -2, 0.06f);
            // Stands the point 42 below the elevator's centre on y = 27: the centre comes to 27 -
            // 23.52 = 3.48. The scale appears twice and must match.
            p.At(56, 27 - 42 * 0.56f, 0.56f, M.Elevator);
            Puff(p, 72, -36, 0.08f);
            Puff(p, 34, -30, 0.05f);
        }),
        ["Ice"] = new(Theme.Ice, (p, xw) =>
        {
            p.At(-52, 24, 0.7f, M.IceFloe);
            p.At(-56, 2, 0.42f, q => M.PolarBear(q));
            p.At(56, 26, 0.6f, M.IceFloe);
            p.At(62, 6, 0.38f, M.Penguin);
            p.At(2, -12, 0.8f, q => M.HopArc(q));
            Stand(p, 40, 20, 0.24f, Mascot(Look.Happy));
        }),
        ["Board"] = new(Theme.Sea, (p, xw) =>
        {
            p.At(-48, 20, 0.7f, M.Whale);
            p.At(56, -6, 0.5f, M.Ship, deg: 10);
            p.At(64, 30, 0.34f, M.ShellPearl);
            p.At(8, -28, 0.2f, q => M.Fish(q, Palette.SunYellow));
        }),
        ["Island"] = new(Theme.Island, (p, xw) =>
        {
            p.At(-40, -12, 0.62f, q => M.HotAirBalloon(q));
            p.At(-40, -12, 0.62f, q => q.At(0, 24, 0.3f, Mascot(Look.Happy)));
            p.At(10, -30, 0.3f, q => M.Balloon(q, Palette.SkyBlue));
            p.At(64, 26, 0.4f, q => M.Octopus(q, Look.Shout));
            p.At(-74, 30, 0.34f, M.Ship);
        }),
        ["Desert_1"] = new(Theme.Desert, (p, xw) =>
        {
            p.At(-60, 6, 0.6f, M.CamelHead);
            p.At(0, -4, 0.9f, q => M.HopArc(q, 2));
            Stand(p, 46, 32, 0.34f, Mascot(Look.Happy));
            p.At(64, 14, 0.42f, M.Snake);
        }),
        ["Desert_2"] = new(Theme.Pyramids, (p, xw) =>
        {
            p.At(-44, 12, 0.66f, M.Pyramid);
            Stand(p, -44, -12, 0.26f, Mascot(Look.Happy));
            p.At(54, 20, 0.44f, M.Chest);
            p.At(30, 0, 0.5f, M.Umbrella);
            Stars(p, 0.1f, (40, -8), (70, -6));
        }),
        ["Forest_1"] = new(Theme.Forest, (p, xw) =>
        {
            Stand(p, -56, 36, 0.42f, Mascot(Look.Open, lookX: 1), deg: 8);
            p.At(-18, -28, 0.46f, M.Log, deg: -20);
            p.At(46, 18, 0.5f, M.DungBall);
            p.At(76, 28, 0.24f, M.Beetle);
            p.At(16, -8, 0.22f, q => M.Leaf(q), deg: 30);
        }),
        ["Forest_2"] = new(Theme.River, (p, xw) =>
        {
            Swimmer(p, -46, 28, 0.44f, Look.Happy);
            p.At(48, 30, 0.46f, M.Log);
            p.At(58, 0, 0.3f, M.Crown, deg: 10);
            p.At(-76, 42, 0.2f, q => M.Fish(q));
        }),
        ["Wolf"] = new(Theme.Hedge, (p, xw) =>
        {
            MazeHero(p, -68, -20, 0.24f);
            p.At(66, 20, 0.36f, q => M.WolfHead(q, Look.Shout));
            p.At(20, -22, 0.24f, M.FullMoon);
        }),
        ["Maze"] = new(Theme.Graveyard, (p, xw) =>
        {
            // The tomb's base is taken as 38 below its centre, so 30 - 38 * 0.4 = 14.8 sets it on
            // y = 30, the same ground as the mascot.
            p.At(-60, 30 - 38 * 0.4f, 0.4f, M.Tomb);
            p.At(-30, 6, 0.4f, q => M.ZombieHead(q));
            p.At(52, 4, 0.46f, q => M.ZombieHead(q, Look.Knocked));
            p.At(74, -22, 0.2f, M.Bump);
            Stand(p, 16, 30, 0.3f, Mascot(Look.Shout, lookX: 1));
            p.At(-70, -24, 0.26f, M.BlackCat);
        }),
        ["Ghost"] = new(Theme.Haunted, (p, xw) =>
        {
            p.At(-64, -6, 0.34f, q => M.Ghost(q));
            p.At(-34, -22, 0.3f, q => M.Ghost(q, Palette.Tint(Palette.BlushPink, 0.5f)));
            p.At(74, 4, 0.3f, q => M.Ghost(q, Palette.Tint(Palette.SkyBlue, 0.5f)));
            p.At(-10, 0, 0.28f, q => M.Ghost(q, Palette.Tint(Palette.SproutGreen, 0.5f)));
            Stand(p, 48, 32, 0.3f, Mascot(Look.Knocked));
        }),
    };

    /// <summary>Paints a scene filling <paramref name="r"/>; the pen square is the picture's height.</summary>
    public static void Paint(SKCanvas c, SKRect r, Scene scene, int seed, float linePx)
    {
        c.Save();
        // Scenes rely on this clip, since some draw past the edge on purpose; without it they
        // would spill into whatever lies next to r on the canvas.
        c.ClipRect(r);
        var pen = Pen.Open(c, new SKPoint(r.MidX, r.MidY), r.Height, linePx);
        // The height always spans 100 units, so the half-width follows from the aspect ratio: a
        // 160 by 100 rectangle gives xw = 80. The height must be above zero because it is the
        // divisor.
        float xw = r.Width / r.Height * 50;
        Backdrops.Paint(pen, xw, scene.Theme, seed);
        scene.Actors(pen, xw);
        // Closed before Restore so that the two pairs stay nested: Save, Open, Close, Restore. The
        // caller gets the canvas back without the clip.
        pen.Close();
        c.Restore();
    }
}
