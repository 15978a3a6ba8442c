namespace Grimbolt.Engine;

/// <summary>Puts declared systems in one order that honours every after/before constraint.</summary>
internal static class SystemOrder
{
    /// <summary>
    /// A topological order, stable: among systems free to go next, the one declared first goes. Constraints
    /// hold across phases too, so that one order serves every phase. A constraint on an undeclared system or a
    /// cycle is refused with the systems named.
    /// </summary>
    public static List<SystemDeclaration> Sort(IReadOnlyList<SystemDeclaration> declarations)
    {
        var index = new Dictionary<Type, int>();
        for (var i = 0; i < declarations.Count; i++)
        {
            if (!index.TryAdd(declarations[i].Type, i))
            {
                throw new SystemOrderException($"System {declarations[i].Type.Name} is declared twice.", [declarations[i].Type]);
            }
        }

        // successors[a] holds every b that must run after a.
        var successors = new List<int>[declarations.Count];
        for (var i = 0; i < successors.Length; i++) successors[i] = [];
        var incoming = new int[declarations.Count];
        for (var i = 0; i < declarations.Count; i++)
        {
            var d = declarations[i];
            foreach (var other in d.After) Link(Find(d, other, "after"), i);
            foreach (var other in d.Before) Link(i, Find(d, other, "before"));
        }

        var order = new List<SystemDeclaration>(declarations.Count);
        var done = new bool[declarations.Count];
        while (order.Count < declarations.Count)
        {
            var next = -1;
            for (var i = 0; i < declarations.Count; i++)
            {
                if (!done[i] && incoming[i] == 0) { next = i; break; }
            }

            if (next < 0) throw Cycle(declarations, successors, done);
            done[next] = true;
            order.Add(declarations[next]);
            foreach (var s in successors[next]) incoming[s]--;
        }

        return order;

        int Find(SystemDeclaration d, Type other, string relation)
        {
            if (index.TryGetValue(other, out var at)) return at;
            throw new SystemOrderException(
                $"System {d.Type.Name} is declared to run {relation} {other.Name}, which is not a declared system.", [d.Type, other]);
        }

        void Link(int from, int to)
        {
            if (successors[from].Contains(to)) return;
            successors[from].Add(to);
            incoming[to]++;
        }
    }

    /// <summary>
    /// Every system left still waits on another one left, so walking back to a predecessor must come round
    /// again: that round is the cycle.
    /// </summary>
    private static SystemOrderException Cycle(IReadOnlyList<SystemDeclaration> declarations, List<int>[] successors, bool[] done)
    {
        var path = new List<int>();
        var at = Array.IndexOf(done, false);
        while (!path.Contains(at))
        {
            path.Add(at);
            var target = at;
            at = Enumerable.Range(0, declarations.Count).First(i => !done[i] && successors[i].Contains(target));
        }

        var cycle = path.GetRange(path.IndexOf(at), path.Count - path.IndexOf(at));
        cycle.Reverse();
        // Told from the system declared first, so that the message does not depend on where the walk began.
        var first = cycle.IndexOf(cycle.Min());
        cycle = [.. cycle.Skip(first), .. cycle.Take(first)];
        cycle.Add(cycle[0]);
        var types = cycle.Select(i => declarations[i].Type).ToArray();
        return new SystemOrderException(
            "The loop's systems cannot be ordered, their constraints form a cycle: " + string.Join(" → ", types.Select(static t => t.Name)) + ".",
            types);
    }
}
