using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// Writes the sheet description the engine's atlas reader loads. Written by hand rather than serialised so the
/// bytes never depend on culture, platform newlines or serializer versions.
/// </summary>
public static class AtlasJson
{
    public static string Write(string imageFile, BuiltSheet sheet)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append("  \"image\": ").Append(Quote(imageFile)).Append(",\n");
        sb.Append("  \"width\": ").Append(sheet.Width.ToString(ci)).Append(",\n");
        sb.Append("  \"height\": ").Append(sheet.Height.ToString(ci)).Append(",\n");
        sb.Append("  \"pixelsPerUnit\": ").Append(sheet.PixelsPerUnit.ToString(ci)).Append(",\n");
        sb.Append("  \"sprites\": [\n");
        for (int i = 0; i < sheet.Sprites.Count; i++)
        {
            var s = sheet.Sprites[i];
            sb.Append("    {\"name\": ").Append(Quote(s.Name))
              .Append(", \"x\": ").Append(s.Rect.X.ToString(ci))
              .Append(", \"y\": ").Append(s.Rect.Y.ToString(ci))
              .Append(", \"w\": ").Append(s.Rect.W.ToString(ci))
              .Append(", \"h\": ").Append(s.Rect.H.ToString(ci))
              .Append(", \"pivotX\": ").Append(Number(s.PivotX))
              .Append(", \"pivotY\": ").Append(Number(s.PivotY))
              .Append('}').Append(i + 1 < sheet.Sprites.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    private static string Quote(string s) => JsonSerializer.Serialize(s);

    // Pivots are short fractions; four places is finer than a pixel on any sprite we make.
    private static string Number(float v) => Math.Round(v, 4).ToString("0.####", CultureInfo.InvariantCulture);
}
