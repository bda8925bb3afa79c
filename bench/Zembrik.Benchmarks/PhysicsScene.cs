using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>500 dynamic bodies (circles and boxes) dropped into a walled pit; they pile up and keep touching.</summary>
public static class PhysicsScene
{
    public const int Bodies = 500;

    public static World Create(bool sleeping, int settleSteps = 250)
    {
        var world = new World { Random = new Random(3) };
        Wall(world, "Floor", new Vector2(0, -6), new Vector2(24, 1));
        Wall(world, "Left", new Vector2(-12, 2), new Vector2(1, 17));
        Wall(world, "Right", new Vector2(12, 2), new Vector2(1, 17));
        for (int i = 0; i < Bodies; i++)
        {
            var n = world.CreateNode("Body" + i);
            n.Transform.Position = new Vector3(-10 + (i % 25) * 0.8f, -4 + (i / 25) * 0.8f, 0);
            var rb = n.AddComponent<Rigidbody2D>();
            rb.SleepingAllowed = sleeping;
            if (i % 2 == 0) n.AddComponent<CircleCollider2D>().Radius = 0.3f;
            else n.AddComponent<BoxCollider2D>().Size = new Vector2(0.55f, 0.55f);
        }
        // Let the pile form, so what is measured is the steady state.
        for (int i = 0; i < settleSteps; i++) world.Step(0.02f);
        return world;
    }

    private static void Wall(World world, string name, Vector2 at, Vector2 size)
    {
        var n = world.CreateNode(name);
        n.Transform.Position = new Vector3(at, 0);
        n.AddComponent<BoxCollider2D>().Size = size;
    }
}
