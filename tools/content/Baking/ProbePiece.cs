/*
 * Computes the light that falls on each probe of a scene piece from an ambient colour and a set of
 * lamps. AllPositions gathers the places, and Bake turns them into bytes, one ProbeLight per place
 * in the same order. The bytes hold no positions, so the caller must store the array it passed in
 * beside them.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Marchline.Content;

/// <summary>Where a piece of a scene has probes, and what shines on them. Nothing casts a shadow.</summary>
internal sealed class ProbePiece
{
    public Vector3[] Positions { get; set; } = [];

    public ProbeGrid? Grid { get; set; }

    public Color Ambient { get; set; } = Color.Black;

    public Lamp[] Lamps { get; set; } = [];

    /// <summary>
    /// Listed positions come first, then the grid's, and a piece may have both.
    /// </summary>
    public Vector3[] AllPositions() =>
        (Vector3[])[.. Positions, .. Grid?.Positions() ?? []] is [_, ..] all
            ? all
            : throw new InvalidDataException("It has neither \"positions\" nor a \"grid\".");

    /// <summary>The light at each place, in the engine's stored form.</summary>
    public byte[] Bake(Vector3[] places)
    {
        var ambient = ProbeLight.Even(Ambient.ToLinear());
        var lights = places.Select(place =>
            Lamps.Aggregate(ambient, (sum, lamp) => sum + lamp.LightAt(place))
        );
        return [.. MemoryMarshal.AsBytes<ProbeLight>([.. lights])];
    }

    /// <summary>Probes evenly spaced through a box, its corners included.</summary>
    internal sealed class ProbeGrid
    {
        public Vector3 From { get; set; }

        public Vector3 To { get; set; }

        public int[] Counts { get; set; } = [2, 2, 2];

        public IEnumerable<Vector3> Positions()
        {
            if (Counts is not [> 0, > 0, > 0])
                throw new InvalidDataException("A grid's \"counts\" are three numbers above zero.");

            // The z share changes fastest and x slowest, which fixes the probes' order.
            return from x in Shares(Counts[0])
                from y in Shares(Counts[1])
                from z in Shares(Counts[2])
                select Vector3.Lerp(From, To, new Vector3(x, y, z));
        }

        /// <summary>
        /// A count of 3 gives 0, 0.5 and 1. A count of 1 would divide zero by zero, so it takes the
        /// middle of the box instead.
        /// </summary>
        private static IEnumerable<float> Shares(int count) =>
            Enumerable.Range(0, count).Select(i => count == 1 ? 0.5f : i / (count - 1f));
    }

    /// <summary>A point of light that fades to nothing at its range.</summary>
    internal sealed class Lamp
    {
        public Vector3 Position { get; set; }

        public Color Color { get; set; } = Color.White;

        public float Intensity { get; set; } = 1;

        public float Range { get; set; } = 10;

        public ProbeLight LightAt(Vector3 place)
        {
            var distance = Vector3.Distance(Position, place);
            if (distance >= Range)
                return default;

            // The fade is squared: at half the range a lamp gives 0.25 of its intensity.
            var fade = 1 - distance / Range;
            // A probe exactly at the lamp has no direction, and dividing by its zero distance
            // would give NaN.
            var towards = distance > 0 ? (Position - place) / distance : Vector3.Zero;
            return ProbeLight.From(towards, Color.ToLinear()) * (Intensity * fade * fade);
        }
    }
}
