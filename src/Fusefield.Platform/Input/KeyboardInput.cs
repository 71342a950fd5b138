namespace Fusefield.Platform.Input;

/// <summary>
/// The keys that went down since the previous frame, in the order they went down. The host queues
/// them as it reads its keyboard; a frame sees exactly the presses queued before it began.
/// Fixed buffers: reading and queueing allocate nothing.
/// </summary>
public sealed class KeyboardInput
{
    /// <summary>Presses kept per frame; more in one frame than a hand can type are dropped.</summary>
    public const int Capacity = 16;

    private readonly KeyPress[] _queued = new KeyPress[Capacity];
    private readonly KeyPress[] _frame = new KeyPress[Capacity];
    private int _queuedCount;
    private int _frameCount;

    /// <summary>This frame's presses, oldest first.</summary>
    public ReadOnlySpan<KeyPress> Pressed => _frame.AsSpan(0, _frameCount);

    /// <summary>The presses queued for the next frame, oldest first.</summary>
    internal ReadOnlySpan<KeyPress> Queued => _queued.AsSpan(0, _queuedCount);

    /// <summary>Called by the host: a key went down.</summary>
    public void Queue(GameKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        if (key == GameKey.None || _queuedCount == Capacity) return;
        _queued[_queuedCount++] = new KeyPress(key, modifiers);
    }

    /// <summary>The key went down this frame with exactly these modifiers.</summary>
    public bool WentDown(GameKey key, KeyModifiers modifiers = KeyModifiers.None)
    {
        for (var i = 0; i < _frameCount; i++)
            if (_frame[i].Key == key && _frame[i].Modifiers == modifiers) return true;
        return false;
    }

    // A second game frame in one real frame must not see the same presses again.
    internal void ClearFrame() => _frameCount = 0;

    internal void BeginFrame()
    {
        Array.Copy(_queued, _frame, _queuedCount);
        _frameCount = _queuedCount;
        _queuedCount = 0;
    }
}
