/*
 * Tests RouteJob.Find on tolls written straight into a shared job array, first on tiny maps with
 * known answers, then against a slow search written out here. The array is native memory, so
 * Dispose has to free it after each test.
 */
using CsCheck;
using Marchline.Game.World;

namespace Marchline.Tests;

public sealed class RouteTests : IDisposable
{
    private readonly TestEngine engine = new();
    private JobArray<float> tolls = new(Cell.Count);

    public void Dispose()
    {
        tolls.Dispose();
        engine.Dispose();
    }

    // A digit is a cell's toll. The way leads from the top left cell to the top right one.
    [Theory]
    [InlineData("111", "0,0 1,0 2,0")]
    [InlineData("191|111", "0,0 1,1 2,0")]
    [InlineData("101|111", "0,0 0,1 1,1 2,1 2,0")]
    [InlineData("101|010", "")]
    [InlineData("110", "")]
    public void A_route_avoids_dear_cells_and_cuts_no_closed_corner(string rows, string expected)
    {
        // Rows are v and digits are u; a 0 closes a cell. In "101|010" the only way on is diagonal
        // between two closed cells, so the route is empty.
        foreach (var (v, row) in rows.Split('|').Index())
        foreach (var (u, toll) in row.Index())
            tolls[new Cell(u, v).Index] = toll - '0';

        var route = RouteJob.Find(tolls, new Cell(0, 0), new Cell(2, 0));

        Assert.Equal(expected, string.Join(' ', route.Select(cell => $"{cell.U},{cell.V}")));
    }

    [Fact]
    public void A_route_costs_no_more_than_the_best_that_plain_relaxation_finds()
    {
        Cell[] cells = [.. default(Cell).Around(5)];
        var (from, to) = (cells[0], cells[^1]);
        var random = new PCG(1, 1);
        for (var round = 0; round < 20; round++)
        {
            // Tolls run from 1 to 9, so no cell is closed and the plain search can ignore corners.
            foreach (var cell in cells)
                tolls[cell.Index] = 1 + random.Next(9);
            var best = cells.ToDictionary(cell => cell, cell => cell == from ? 0 : float.MaxValue);
            // The cell must be among its own neighbours: distance zero keeps the start at 0.
            foreach (var cell in Enumerable.Repeat(cells, 30).SelectMany(pass => pass))
                best[cell] = cell.Around(1)
                    .Where(best.ContainsKey)
                    .Min(near => best[near] + Cost(near, cell));

            var route = RouteJob.Find(tolls, from, to);

            Assert.Equal(best[to], route.Zip(route.Skip(1), Cost).Sum(), 0.001);
        }
    }

    /// <summary>
    /// A step pays the toll of the cell it enters, so the start's own toll never counts.
    /// </summary>
    private float Cost(Cell from, Cell to) => Vector3.Distance(from.Centre, to.Centre) * tolls[to.Index];
}
