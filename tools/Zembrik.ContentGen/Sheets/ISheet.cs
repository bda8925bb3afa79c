using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>One sprite sheet in content/sprites. Implement it in a new class and the generator picks it up.</summary>
public interface ISheet
{
    /// <summary>Resource path the game loads, without extension ("UI/Common").</summary>
    string Path { get; }

    /// <summary>Add the sheet's sprites; the builder packs and paints them.</summary>
    void Draw(SheetBuilder b);
}
