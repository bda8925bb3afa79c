using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>The play-test field: a grass strip, the blob in its three movement poses, and scenery.</summary>
public sealed class SandboxSheet : ISheet
{
    public string Path => "Slice/Sandbox";

    /// <summary>Poses share one box and one baseline, so swapping sprites never makes the character hop.</summary>
    public static readonly BlobPose Idle = BlobPose.Neutral;
    public static readonly BlobPose Jump = new(ScaleX: 0.86f, ScaleY: 1.14f, Mouth: BlobMouth.Open, LookY: -0.6f, FeetSpread: 0.7f, FeetDrop: 4f);
    public static readonly BlobPose Land = new(ScaleX: 1.18f, ScaleY: 0.82f, Eyes: BlobEyes.Squeeze, Mouth: BlobMouth.Oof, FeetSpread: 1.3f);

    public void Draw(SheetBuilder b)
    {
        b.Add("ground", 960, 120, Scenery.Ground);
        b.Add("character_idle", 128, 128, (c, box) => Blob.Draw(c, box, Idle, Palette.ZemViolet));
        b.Add("character_jump", 128, 128, (c, box) => Blob.Draw(c, box, Jump, Palette.ZemViolet));
        b.Add("character_land", 128, 128, (c, box) => Blob.Draw(c, box, Land, Palette.ZemViolet));
        b.Add("cloud", 240, 140, Scenery.Cloud);
        b.Add("bush", 200, 130, Scenery.Bush);
    }
}
