namespace Fusefield.Benchmarks;

/// <summary>
/// The levels' difficulty curve as a small bar chart: one bar a level, its height the share of the
/// greedy bot's army lost by the end (one minus its margin); a red bar where the greedy bot lost a
/// seed, a dark tick on top where the careless bot won one. Levels are numbered below in a pixel font.
/// </summary>
public sealed class DifficultyChart
{
    private const int Bar = 28;
    private const int Gap = 10;
    private const int Plot = 180;
    private const int Margin = 24;
    private const int Scale = 2;

    private readonly int _width;
    private readonly int _height;
    private readonly byte[] _rgb;

    private DifficultyChart(int levels)
    {
        _width = Margin * 2 + levels * (Bar + Gap) - Gap;
        _height = Margin * 2 + Plot + 7 * Scale + 6;
        _rgb = new byte[_width * _height * 3];
        Fill(0, 0, _width, _height, (250, 248, 240));
    }

    /// <summary>Draws the chart of (level, difficulty 0–1, greedy lost a seed, careless won a seed) and writes it as a PNG.</summary>
    public static void Write(string path, IReadOnlyList<(int Level, double Difficulty, bool GreedyLost, bool CarelessWon)> bars)
    {
        var chart = new DifficultyChart(bars.Count);
        var baseY = Margin + Plot;
        // Quarter lines, so a bar's height can be read.
        for (var q = 0; q <= 4; q++) chart.Fill(Margin - 6, baseY - Plot * q / 4, chart._width - 2 * Margin + 12, 1, (214, 210, 200));
        for (var i = 0; i < bars.Count; i++)
        {
            var (level, difficulty, greedyLost, carelessWon) = bars[i];
            var x = Margin + i * (Bar + Gap);
            var h = Math.Max(2, (int)Math.Round(Math.Clamp(difficulty, 0, 1) * Plot));
            chart.Fill(x, baseY - h, Bar, h, greedyLost ? ((byte)200, (byte)60, (byte)50) : ((byte)70, (byte)130, (byte)90));
            if (carelessWon) chart.Fill(x, baseY - h - 6, Bar, 4, (40, 40, 40));
            chart.Number(level, x + Bar / 2, baseY + 6);
        }
        PngWriter.Write(path, chart._width, chart._height, chart._rgb);
    }

    private void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) c)
    {
        for (var j = Math.Max(0, y); j < Math.Min(_height, y + h); j++)
            for (var i = Math.Max(0, x); i < Math.Min(_width, x + w); i++)
            {
                var at = (j * _width + i) * 3;
                (_rgb[at], _rgb[at + 1], _rgb[at + 2]) = (c.R, c.G, c.B);
            }
    }

    // Digits 3 wide and 5 high, one row of bits each, high bit on the left.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    private void Number(int n, int centreX, int top)
    {
        var text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var w = text.Length * 4 * Scale - Scale;
        var x = centreX - w / 2;
        foreach (var ch in text)
        {
            var rows = Digits[ch - '0'];
            for (var r = 0; r < 5; r++)
                for (var b = 0; b < 3; b++)
                    if ((rows[r] >> (2 - b) & 1) != 0) Fill(x + b * Scale, top + r * Scale, Scale, Scale, (60, 60, 60));
            x += 4 * Scale;
        }
    }
}
