using System.Numerics;

namespace Fusefield.Platform.Navigation;

/// <summary>
/// What an agent's steering gathers about its neighbours in one step, in buffers the navigation
/// world keeps so that steering allocates nothing: the agents it touches (to slide along, in the
/// list's order), those further off that it may run into, and how its velocity turned at each
/// agent it touched.
/// </summary>
internal sealed class SteeringScratch
{
    public struct Touching
    {
        public int Index;
        public Vector2 Offset;
        public float Distance;
    }

    public struct Ahead
    {
        public int Index;
        public Vector2 Offset;
        public float Distance;
        public float Reach;
        public Vector2 Velocity;
    }

    public Touching[] Touched = new Touching[16];
    public int TouchedCount;
    public Ahead[] Others = new Ahead[64];
    public int OthersCount;
    private int[] _turnAt = new int[16];
    private Vector2[] _turnedTo = new Vector2[16];
    private int _turns;

    public void Clear()
    {
        TouchedCount = 0;
        OthersCount = 0;
        _turns = 0;
    }

    public void Touch(int index, Vector2 offset, float distance)
    {
        if (TouchedCount == Touched.Length) Array.Resize(ref Touched, Touched.Length * 2);
        Touched[TouchedCount++] = new Touching { Index = index, Offset = offset, Distance = distance };
    }

    public void Sight(int index, Vector2 offset, float distance, float reach, Vector2 velocity)
    {
        if (OthersCount == Others.Length) Array.Resize(ref Others, Others.Length * 2);
        Others[OthersCount++] = new Ahead { Index = index, Offset = offset, Distance = distance, Reach = reach, Velocity = velocity };
    }

    /// <summary>The touched agents in the list's order; there are a handful at most.</summary>
    public void SortTouched()
    {
        for (var i = 1; i < TouchedCount; i++)
        {
            var t = Touched[i];
            var j = i - 1;
            while (j >= 0 && Touched[j].Index > t.Index)
            {
                Touched[j + 1] = Touched[j];
                j--;
            }
            Touched[j + 1] = t;
        }
    }

    /// <summary>The velocity turned while sliding along the agent at a place in the list; turns come in the list's order.</summary>
    public void Turned(int index, Vector2 velocity)
    {
        if (_turns == _turnAt.Length)
        {
            Array.Resize(ref _turnAt, _turns * 2);
            Array.Resize(ref _turnedTo, _turns * 2);
        }
        _turnAt[_turns] = index;
        _turnedTo[_turns++] = velocity;
    }

    /// <summary>The velocity as a pass in the list's order has it on reaching a place: the last turn before it, or the first velocity.</summary>
    public Vector2 VelocityAt(int index, Vector2 first)
    {
        var velocity = first;
        for (var k = 0; k < _turns && _turnAt[k] < index; k++) velocity = _turnedTo[k];
        return velocity;
    }
}
