using System.Numerics;
using System.Runtime.CompilerServices;
using Fusefield.Platform.Navigation;

namespace Fusefield.Units;

/// <summary>
/// The nearest living unit of a list: the unit a scan of the whole list in one pass would choose
/// (the smallest distance between origins; of equal distances the one later in the list), found
/// without the scan while the components take their physics step. Units whose agent walks are
/// looked up through the navigation world's grid of their group's agents, ring by ring outward,
/// until no unit further off could still be as near; the others of the list (standing with their
/// agent off, or without one) are scanned as before. Outside the physics step, or for a point or
/// unit that is not a number, it is the scan itself.
/// </summary>
internal sealed class NearestUnitSearch
{
    private static readonly ConditionalWeakTable<NavigationWorld, NearestUnitSearch> PerWorld = new();

    // The lists of this step, each with where its units stand in the agents' list; a battle asks for two.
    private readonly ListPlaces[] _lists = [new(), new(), new(), new()];
    private int _nextList;

    /// <summary>The nearest living unit of the list to a point.</summary>
    public static UnitBase? Find(NavigationWorld navigation, long frame, double step, Vector3 here, IReadOnlyList<UnitBase> units) =>
        For(navigation).Search(navigation, frame, step, here, units);

    /// <summary>The search of a navigation world's units.</summary>
    internal static NearestUnitSearch For(NavigationWorld navigation)
    {
        if (!PerWorld.TryGetValue(navigation, out var search))
        {
            search = new NearestUnitSearch();
            PerWorld.AddOrUpdate(navigation, search);
        }
        return search;
    }

    /// <summary>
    /// Below this many units a list is scanned: the rings' bookkeeping costs more than a few
    /// distances. Tests set 0 to try the rings with a few.
    /// </summary>
    internal int ScanBelow { get; set; } = 24;

    /// <summary>The scan of the whole list in one pass; of equal distances the later unit wins.</summary>
    public static UnitBase? Scan(Vector3 here, IReadOnlyList<UnitBase> units)
    {
        UnitBase? choice = null;
        var best = float.PositiveInfinity;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit._isDeath) continue;
            var distance = Vector3.Distance(here, unit.Transform.Position);
            if (distance > best) continue;
            best = distance;
            choice = unit;
        }
        return choice;
    }

    private UnitBase? Search(NavigationWorld navigation, long frame, double step, Vector3 here, IReadOnlyList<UnitBase> units)
    {
        if (!navigation.InAgentStep || units.Count < ScanBelow) return Scan(here, units);
        var places = Places(navigation, frame, step, units);

        UnitBase? choice = null;
        var best = float.PositiveInfinity;
        var bestIndex = -1;
        for (var k = 0; k < places.LooseCount; k++)
        {
            var index = places.Loose[k];
            var unit = units[index];
            if (unit._isDeath) continue;
            var distance = Vector3.Distance(here, unit.Transform.Position);
            // A distance that is no number would win every later comparison of the scan: let the scan decide.
            if (float.IsNaN(distance)) return Scan(here, units);
            if (distance < best || (distance == best && index > bestIndex)) (choice, best, bestIndex) = (unit, distance, index);
        }
        if (places.Walking == 0) return choice;

        var agents = navigation.Agents;
        for (var ring = 0; ; ring++)
        {
            var near = navigation.AgentsInRing(here, places.Group, ring, out var covered, out var complete);
            for (var k = 0; k < near.Length; k++)
            {
                var place = near[k];
                var index = place < places.Slots.Length ? places.Slots[place] : -1;
                if (index < 0) continue;
                var unit = units[index];
                // The list changed under this step's places: the scan answers this once.
                if (unit._agent != agents[place]) return Forget(places, here, units);
                if (unit._isDeath) continue;
                var distance = Vector3.Distance(here, unit.Transform.Position);
                if (float.IsNaN(distance)) return Scan(here, units);
                if (distance < best || (distance == best && index > bestIndex)) (choice, best, bestIndex) = (unit, distance, index);
            }
            // Every agent seen, or none unseen could be as near as the best: a unit further off than
            // the rings cover along either ground axis is further off than that in space.
            if (complete || (float.IsFinite(best) && Padded(best) <= covered)) return choice;
        }
    }

    // A little over a distance, for the rounding of the distances worked out along the way.
    private static float Padded(float distance) => distance * 1.0001f + 0.001f;

    private static UnitBase? Forget(ListPlaces places, Vector3 here, IReadOnlyList<UnitBase> units)
    {
        places.List = null;
        return Scan(here, units);
    }

    // Where each unit of the list stands: the place of its walking agent, or among the loose ones;
    // worked out once per physics step, and again when agents joined or left or the list grew or shrank.
    private ListPlaces Places(NavigationWorld navigation, long frame, double step, IReadOnlyList<UnitBase> units)
    {
        var agents = navigation.Agents;
        foreach (var cached in _lists)
            if (cached.List == units && cached.Frame == frame && cached.Step == step && cached.AgentsVersion == navigation.AgentsVersion && cached.Count == units.Count)
                return cached;

        ListPlaces? places = null;
        foreach (var cached in _lists)
            if (cached.List == units) places = cached;
        if (places is null)
        {
            places = _lists[_nextList];
            _nextList = (_nextList + 1) % _lists.Length;
        }
        places.List = units;
        places.Frame = frame;
        places.Step = step;
        places.AgentsVersion = navigation.AgentsVersion;
        places.Count = units.Count;
        if (places.Slots.Length < agents.Count) places.Slots = new int[Math.Max(agents.Count, places.Slots.Length * 2)];
        Array.Fill(places.Slots, -1, 0, agents.Count);
        if (places.Loose.Length < units.Count) places.Loose = new int[Math.Max(units.Count, places.Loose.Length * 2)];
        places.LooseCount = 0;
        places.Walking = 0;
        places.Group = -1;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            var agent = unit._agent;
            var place = agent is not null && agent.Object == unit.Object ? navigation.IndexOf(agent) : -1;
            if (place < 0)
            {
                places.Loose[places.LooseCount++] = i;
                continue;
            }
            // A unit listed twice is one unit: its later place is the one that breaks ties.
            places.Slots[place] = i;
            // One group for the whole list (a side) is searched on its own; a list of several, through every agent.
            places.Group = places.Walking == 0 || places.Group == agent!.Group ? agent!.Group : -1;
            places.Walking++;
        }
        return places;
    }

    private sealed class ListPlaces
    {
        public IReadOnlyList<UnitBase>? List;
        public long Frame = -1;
        public double Step = -1;
        public int AgentsVersion = -1;
        public int Count = -1;
        public int[] Slots = new int[16];
        public int[] Loose = new int[16];
        public int LooseCount;
        public int Walking;
        public int Group = -1;
    }
}
