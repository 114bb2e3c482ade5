using System.Diagnostics;
using Raylib_cs;

namespace Starveil.Desktop.Rendering;

/// <summary>
/// The game's type: a TrueType font found on the system through fontconfig, loaded once at a
/// large size and scaled down through mipmaps; raylib's own font when none is found.
/// </summary>
internal sealed class Fonts : IDisposable
{
    private const int LoadSize = 96;

    private readonly bool _owned;

    public Fonts()
    {
        Regular = Load("sans-serif:style=Regular", out bool regularOwned);
        Bold = Load("sans-serif:style=Bold", out bool boldOwned);
        _owned = regularOwned || boldOwned;
        if (!boldOwned)
            Bold = Regular;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    private static Font Load(string pattern, out bool owned)
    {
        owned = false;
        string? path = FindFontFile(pattern);
        if (path is null)
            return Raylib.GetFontDefault();
        // Latin-1 plus the few marks the game's texts use.
        var codepoints = Enumerable.Range(32, 224).Concat([0x2014, 0x2013, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x2605]).ToArray();
        var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0)
            return Raylib.GetFontDefault();
        // The atlas is loaded large and drawn smaller: mipmaps keep small type crisp instead of shimmering.
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        font.Texture = texture;
        Raylib.SetTextureFilter(font.Texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        owned = true;
        return font;
    }

    /// <summary>Asks fontconfig for the file of the best match; null when fontconfig is missing or finds nothing.</summary>
    internal static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return file.Length > 0 && File.Exists(file) && (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? file
                : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!_owned)
            return;
        Raylib.UnloadFont(Regular);
        if (Bold.Texture.Id != Regular.Texture.Id)
            Raylib.UnloadFont(Bold);
    }
}
