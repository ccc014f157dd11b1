/*
 * Keeps the open faces, the lists by style and the one atlas the faces share, and serves the
 * rasteriser's reads of font files. A face joins Fonts before it is opened, because OnCallBack
 * looks its stream up there by context handle. Disposing a face calls Forget, which OnStop relies
 * on to empty the list before the atlas goes.
 */
namespace Zorpa.UI;

public sealed partial class FreeTypeFont
{
    /// <summary>What all faces share for one run of the engine.</summary>
    private sealed class SharedState : EngineSystem
    {
        private byte[] buffer = [];
        private FreeTypeFont? currentFont;
        private GlyphAtlas? atlas;

        public List<FreeTypeFont> Fonts { get; } = new(8);

        public List<FreeTypeFont> regulars { get; } = new(4);

        public List<FreeTypeFont> bolds { get; } = new(4);

        /// <summary>
        /// A rebuilt texture voids the glyphs of all listed faces, so the event is raised for each.
        /// </summary>
        public GlyphAtlas Atlas => atlas ??= new GlyphAtlas(() => Fonts.ForEach(IFont.RaiseTextureRebuilt));

        public List<FreeTypeFont> GroupOf(FontStyle style) =>
            style.HasFlag(FontStyle.Bold) ? bolds : regulars;

        /// <summary>Drops a closed face. Its style's list keeps it, so that the others keep their places.</summary>
        public void Forget(FreeTypeFont face)
        {
            Fonts.Remove(face);
            // The next read must search again, since the cached face may be the one just closed.
            currentFont = null;
        }

        public int OnCallBack(nint context, int offset, nint destination, int count)
        {
            if (count <= 0 || destination == 0)
                return 0;
            if (currentFont?.contextPtr != context)
                currentFont = Find(context);
            if (currentFont?.stream is not { } file)
                return 0;

            if (buffer.Length < count)
                buffer = new byte[count];
            try
            {
                file.Position = offset;
                // Comes up short only at the end of the file: 100 bytes asked for 40 before it
                // copy and return 40.
                var read = file.ReadAtLeast(buffer.AsSpan(0, count), count, throwOnEndOfStream: false);
                Rasteriser.PtrMemcpy(destination, buffer, read);
                return read;
            }
            catch (Exception failure)
            {
                // An exception that reached the rasteriser's native frames would end the process.
                Log.Exception(failure);
                return 0;
            }
        }

        protected override void OnStop()
        {
            while (Fonts.Count > 0)
                Fonts[^1].Dispose();
            atlas?.Dispose();
        }

        private FreeTypeFont? Find(nint context) => Fonts.Find(face => face.contextPtr == context);
    }
}
