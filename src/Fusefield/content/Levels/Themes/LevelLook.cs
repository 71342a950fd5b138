using Fusefield.Platform.Rendering;

namespace Fusefield.Content.Levels.Themes;

/// <summary>A level's theme with the colours of its own palette put over the theme's.</summary>
public static class LevelLook
{
    public static LevelTheme Of(LevelFile level)
    {
        var theme = ThemeCatalog.Named(level.Theme);
        var own = level.Palette;
        if (own is null) return theme;
        var look = theme.Look;
        if (Color(own.Sky) is { } sky)
            // The far haze stays a little paler than the sky, as the day's is.
            look = look with { Sky = sky, Haze = Rgba.Lerp(sky, Rgba.White, 0.06f) };
        return theme with
        {
            GrassHigh = Color(own.Grass) ?? theme.GrassHigh,
            GrassLow = Color(own.GrassDark) ?? theme.GrassLow,
            TuftColor = Color(own.GrassDark)?.Scaled(0.85f) ?? theme.TuftColor,
            Path = Color(own.Path) ?? theme.Path,
            Tile = Color(own.Tile) ?? theme.Tile,
            TileDark = Color(own.TileDark) ?? theme.TileDark,
            Look = look,
        };
    }

    private static Rgba? Color(List<double>? rgb) =>
        rgb is null ? null : new Rgba((float)(rgb[0] / 255.0), (float)(rgb[1] / 255.0), (float)(rgb[2] / 255.0));
}
