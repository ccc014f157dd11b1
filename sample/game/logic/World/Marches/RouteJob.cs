namespace Marchline.Game.World;

/// <summary>Finds the cheapest way between two cells of the map, by A* in eight directions.</summary>
public struct RouteJob : IJob
{
    /// <inheritdoc cref="Land.Tolls"/>
    public JobArray<float> Tolls;

    public Cell From;
    public Cell To;

    /// <summary>By cell index, all zero at first.</summary>
    public JobArray<Visit> Visits;

    /// <summary>The cells from start to goal, both included; none when there is no way.</summary>
    public static List<Cell> Find(JobArray<float> tolls, Cell from, Cell to)
    {
        using var visits = new JobArray<Visit>(Cell.Count, AllocatorKind.Scratch);
        Jobs.Schedule(
                new RouteJob
                {
                    Tolls = tolls,
                    From = from,
                    To = to,
                    Visits = visits,
                }
            )
            .Wait();
        if (!to.IsOnMap || !visits[to.Index].IsSettled)
            return [];

        List<Cell> cells = [to];
        while (cells[0] != from)
            cells.Insert(0, visits[cells[0].Index].Previous);
        return cells;
    }

    public readonly void Execute()
    {
        if (!IsOpen(From) || !IsOpen(To))
            return;

        using var frontier = new NativeBinaryHeap<Lead>(AllocatorKind.Scratch, 64);
        Offer(frontier, From, From, 0);
        while (!Visits[To.Index].IsSettled && frontier.TryPop(out var best))
        {
            var cell = best.Cell;
            Visits[cell.Index].IsSettled = true;
            for (var v = -1; v <= 1; v++)
            for (var u = -1; u <= 1; u++)
            {
                // A diagonal step needs both cells that it brushes, or it would cut across a corner of water.
                var next = cell.Moved(u, v);
                if (IsOpen(next) && IsOpen(cell.Moved(u, 0)) && IsOpen(cell.Moved(0, v)))
                    Offer(
                        frontier,
                        next,
                        cell,
                        Visits[cell.Index].Cost + Distance(cell, next) * Tolls[next.Index]
                    );
            }
        }
    }

    private static float Distance(Cell a, Cell b) => float.Hypot(a.U - b.U, a.V - b.V);

    private readonly bool IsOpen(Cell cell) => cell.IsOnMap && Tolls[cell.Index] > 0;

    private readonly void Offer(NativeBinaryHeap<Lead> frontier, Cell cell, Cell previous, float cost)
    {
        ref var visit = ref Visits[cell.Index];
        if (visit.IsSettled || (visit.IsReached && visit.Cost <= cost))
            return;

        // The handle takes the dearer way to this cell out of the heap, wherever it lies.
        if (visit.IsReached)
            frontier.Remove(ref visit.Handle);
        var lead = new Lead(cell, cost + Distance(cell, To));
        (visit.IsReached, visit.Cost, visit.Previous, visit.Handle) = (
            true,
            cost,
            previous,
            frontier.Insert(ref lead)
        );
    }

    public struct Visit
    {
        public bool IsReached;
        public bool IsSettled;
        public float Cost;
        public Cell Previous;
        public BinaryHeapIndex Handle;
    }

    private readonly record struct Lead(Cell Cell, float Estimate) : Core.IComparer<Lead>
    {
        public int Compare(ref Lead other) => Estimate.CompareTo(other.Estimate);
    }
}
