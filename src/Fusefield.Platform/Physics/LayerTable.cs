namespace Fusefield.Platform.Physics;

/// <summary>
/// The project's layer names and which layers' colliders meet. Layer 0 is "Default" and
/// layer 2 "Ignore Raycast", which pointer rays pass through.
/// </summary>
public sealed class LayerTable
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    private readonly string?[] _names = new string?[32];
    private readonly uint[] _collides = new uint[32];

    public LayerTable()
    {
        _names[Default] = "Default";
        _names[IgnoreRaycast] = "Ignore Raycast";
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Declares a layer name at a number.</summary>
    public void Define(int layer, string name)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(_names, name);

    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public void SetCollision(int a, int b, bool collide)
    {
        Version++;
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>Lets a layer meet only the listed layers.</summary>
    public void CollideOnlyWith(int layer, params int[] others)
    {
        for (var i = 0; i < 32; i++) SetCollision(layer, i, false);
        foreach (var other in others) SetCollision(layer, other, true);
    }

    /// <summary>Counts the changes to which layers collide.</summary>
    internal int Version { get; private set; }

    public bool Collide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>The layers a layer meets, one bit each: for loops that test one layer against many.</summary>
    internal uint CollidesWith(int layer) => _collides[layer];
}
