/*
 * Builds the sprites of one sheet from files sharing a base path. Read prefers the JSON atlas and
 * otherwise makes a single sprite from the PNG, sized by PngSize. A sheet's sprites share one
 * Texture, which gets only a path and size here. Resources calls Read under its lock, caches the
 * result and logs the format and I/O errors thrown here as a broken sheet.
 */
using System.Numerics;
using System.Text.Json;

namespace Zembrik.Engine.Resources;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// Reads a sprite sheet: <c>P.json</c> beside <c>P.png</c>. Without a JSON file, the PNG is one sprite
/// named like the file with a centred pivot (its size read from the PNG header).
/// </summary>
internal static class AtlasReader
{
    /// <summary>
    /// Null means neither file exists. An atlas listing no sprites gives an empty array, which
    /// Resources.Exists counts as present but LoadSprite reports as missing.
    /// </summary>
    public static Sprite[]? Read(string resourcePath, string baseFile)
    {
        var json = baseFile + ".json";
        var png = baseFile + ".png";
        if (File.Exists(json))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var root = doc.RootElement;
            var image = root.TryGetProperty("image", out var im) ? im.GetString() ?? "" : System.IO.Path.GetFileName(png);
            // The name is joined to the JSON file's folder, so separators and ".." are refused to
            // keep it from naming another folder.
            if (image.Contains('/') || image.Contains('\\') || image.Contains("..")) throw new FormatException($"image name \"{image}\" must be a plain file name");
            var imagePath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(json)!, image);
            int w = root.GetProperty("width").GetInt32(), h = root.GetProperty("height").GetInt32();
            // The Sprite constructor turns a zero or negative value into 100.
            float ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            var texture = new Texture(imagePath, w, h);
            var list = new List<Sprite>();
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var rect = new Rect(s.GetProperty("x").GetSingle(), s.GetProperty("y").GetSingle(), s.GetProperty("w").GetSingle(), s.GetProperty("h").GetSingle());
                // Touching the edge is allowed: in a 64-pixel-wide image, x = 48 with w = 16
                // passes and w = 17 throws. One bad rectangle rejects the whole sheet.
                if (rect.X < 0 || rect.Y < 0 || rect.XMax > w || rect.YMax > h) throw new FormatException($"sprite \"{s.GetProperty("name").GetString()}\" lies outside the {w}×{h} image");
                var pivot = new Vector2(
                    s.TryGetProperty("pivotX", out var px) ? px.GetSingle() : 0.5f,
                    s.TryGetProperty("pivotY", out var py) ? py.GetSingle() : 0.5f);
                // Stays zero unless "border" is an array of exactly four; another shape is ignored
                // without an error.
                var border = Vector4.Zero;
                // Optional "border": [left, bottom, right, top] in pixels, for nine-sliced images.
                if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                list.Add(new Sprite(s.GetProperty("name").GetString() ?? "", texture, rect, pivot, ppu) { SheetPath = resourcePath, Border = border });
            }
            return list.ToArray();
        }
        if (File.Exists(png))
        {
            var (w, h) = PngSize(png);
            var texture = new Texture(png, w, h);
            // Pixels per unit stays at the default 100, so a 200-pixel-wide picture is 2 units
            // wide.
            return [new Sprite(System.IO.Path.GetFileName(baseFile), texture, new Rect(0, 0, w, h), new Vector2(0.5f, 0.5f)) { SheetPath = resourcePath }];
        }
        return null;
    }

    /// <summary>Width and height from a PNG's IHDR chunk.</summary>
    public static (int Width, int Height) PngSize(string file)
    {
        // Covers the 8-byte signature, the chunk's length and type (4 bytes each), then width and
        // height; a shorter file is rejected.
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.Read(head) != 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[13] != (byte)'H')
            throw new InvalidDataException("not a PNG file");
        // PNG stores integers high byte first: bytes 0, 0, 1, 44 give 256 + 44 = 300.
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return (w, h);
    }
}
