using System.Globalization;
using System.Text;

namespace Fusefield.Platform.Tracing;

/// <summary>
/// Writes the event trace: one line "trace EVENT key=value ..." per game event, flushed at
/// once, for test tools and bug reports. Does nothing unless a sink is attached.
/// </summary>
public sealed class TraceWriter
{
    private readonly Action<string>? _sink;

    public TraceWriter(Action<string>? sink = null) => _sink = sink;

    public bool Enabled => _sink is not null;

    // A span, so a call with the trace off builds no array of fields: only their boxed numbers remain.
    public void Emit(string eventName, params ReadOnlySpan<(string Key, object Value)> fields)
    {
        if (_sink is null) return;
        var line = new StringBuilder("trace ").Append(eventName);
        foreach (var (key, value) in fields)
            line.Append(' ').Append(key).Append('=').Append(Format(value));
        _sink(line.ToString());
    }

    private static string Format(object value) => value switch
    {
        float f => ((int)MathF.Round(f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture),
        double d => ((int)Math.Round(d, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString()?.Replace(' ', '_') ?? "",
    };
}
