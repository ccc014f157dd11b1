/*
 * Holds one mesh in OpenGL buffers. Write and WriteIndexes fill them separately, and the vertex
 * array remembers the bindings, so Draw has only to bind that. A channel's enum value is both its
 * attribute location and its index in channelBuffers, so it must stay below the number of
 * channels.
 */
using Silk.NET.OpenGL;

namespace Zorpa.Desktop;

/// <summary>A vertex array with a buffer for each channel that has ever been filled.</summary>
internal sealed unsafe class GlMesh(GL gl) : IDeviceMesh
{
    private readonly uint vertexArray = gl.GenVertexArray();
    private readonly uint indexBuffer = gl.GenBuffer();
    private readonly uint[] channelBuffers = new uint[Enum.GetValues<MeshChannel>().Length];

    public void Write(MeshChannel channel, int width, ReadOnlySpan<float> numbers)
    {
        var location = (uint)channel;
        gl.BindVertexArray(vertexArray);
        if (numbers.IsEmpty)
        {
            // The attribute now reads its constant value instead; the buffer is kept for a later
            // refill.
            gl.DisableVertexAttribArray(location);
            return;
        }

        if (channelBuffers[location] == 0)
            channelBuffers[location] = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, channelBuffers[location]);

        // New storage each time: writing into the old would wait for the draws that still read it.
        gl.BufferData(BufferTargetARB.ArrayBuffer, numbers, BufferUsageARB.DynamicDraw);
        // Ties the location to the buffer bound just above, so the order matters.
        gl.VertexAttribPointer(location, width, VertexAttribPointerType.Float, false, 0, null);
        gl.EnableVertexAttribArray(location);
    }

    public void WriteIndexes(ReadOnlySpan<int> indexes)
    {
        // The index buffer's binding is stored in the bound vertex array; without this line
        // another mesh would receive it.
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, indexes, BufferUsageARB.DynamicDraw);
    }

    public void Draw(int firstIndex, int indexCount)
    {
        // The offset is in bytes: pointer arithmetic on int* turns a firstIndex of 6 into 24.
        gl.BindVertexArray(vertexArray);
        gl.DrawElements(
            PrimitiveType.Triangles,
            (uint)indexCount,
            DrawElementsType.UnsignedInt,
            (int*)null + firstIndex
        );
    }

    public void Dispose()
    {
        gl.DeleteVertexArray(vertexArray);
        gl.DeleteBuffer(indexBuffer);
        // Channels never filled hold 0, which OpenGL ignores here.
        gl.DeleteBuffers(channelBuffers);
    }
}
