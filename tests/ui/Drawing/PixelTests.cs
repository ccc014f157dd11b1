/*
 * Draws widgets in a real window of 960 by 540 and checks single pixels or counts of a colour in
 * the captured picture. The constructor makes one interface unit equal one pixel and lays a black
 * box over the whole screen, so what a test adds stands on a known background. A test then adds
 * its widgets to the current stage's root, captures and compares. Disposal also fails a test
 * during which the engine has logged an error.
 */
namespace UI.Tests;

public sealed class PixelTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    private readonly WindowedEngine screen = new(960, 540);

    public PixelTests()
    {
        Stage.Current.DesignSize = new(960, 540);
        Root.Add(new Box { Style = new() { Fill = Color.Black } }).FillScreen();
    }

    private static Panel Root => Stage.Current.Root;

    public void Dispose()
    {
        // Read while the engine still exists but asserted after its disposal, so that a failure
        // here does not leave the window open.
        var errors = screen.Engine.Log.Errors;
        screen.Dispose();
        Assert.Empty(errors);
    }

    [Fact]
    public void A_box_has_its_corners_gradient_and_outline_at_the_windows_scale()
    {
        // Half the window's size, so a unit is now two pixels: the box covers pixels 100 to 299
        // each way, its radius is 40 and its outline 6.
        Stage.Current.DesignSize = new(480, 270);
        var style = new BoxStyle
        {
            Fill = Red,
            FillEnd = Blue,
            Radius = 20,
            Outline = Green,
            OutlineWidth = 3,
        };
        Root.Add(
            new Box
            {
                Position = new(50, 50),
                Size = new(100, 100),
                Style = style,
            }
        );
        Root.Add(new Panel { Position = new(200, 0), Alpha = 0.5f }).Add(new Box { Size = new(10, 10) });

        var picture = screen.Capture();

        // Inside the box's square but outside its rounding: the corner's arc has its centre at
        // (140, 140), and this pixel is about 50 away, more than 40.
        picture.Expect(104, 104, Color.Black);
        picture.Expect(99, 200, Color.Black);
        picture.Expect(100, 200, Green);
        picture.Expect(105, 200, Green);
        // The first pixel within the outline, which takes 100 to 105. It is 50 of 200 pixels down,
        // so the gradient has gone a quarter of the way from red to blue.
        picture.Expect(106, 150, new(0.75f, 0, 0.25f));
        picture.Expect(410, 10, new(0.5f, 0.5f, 0.5f));
    }

    /// <summary>
    /// The square flag's upper half is red. Stretched it fills 200 × 100, so red takes 200 × 50.
    /// Contained it shrinks to 100 × 100, with 100 × 50 red. Covering, it grows to 200 × 200 and
    /// loses 50 rows at the top and 50 at the bottom, which leaves 200 × 50.
    /// </summary>
    [Theory]
    [InlineData(ImageFit.Stretch, 200 * 50)]
    [InlineData(ImageFit.Contain, 100 * 50)]
    [InlineData(ImageFit.Cover, 200 * 50)]
    public void A_packages_image_stands_upright_in_a_loader(ImageFit fit, int redPixels)
    {
        var flag = new Picture(2, 2)
        {
            [0, 0] = Red,
            [1, 0] = Red,
            [0, 1] = Blue,
            [1, 1] = Blue,
        };
        flag.SavePng(screen.Engine.Folder.At("source/UI/Flags.bundle/Flag.png"));
        var package =
            """{ "items": [{ "name": "Flag", "type": "Image", "texture": "asset:UI/Flags/Flag" }] }""";
        WidgetPackage.Add(
            screen.Engine.Import(("UI/Flags.ui.json", package)).Build().LoadBundle("ui/flags.bytes")
        );
        var loader = Root.Add(
            new ImageLoader
            {
                Size = new(200, 100),
                Fit = fit,
                Url = "ui://Flags/Flag",
            }
        );
        // Smooth filtering would blend red into blue around the middle of the enlarged 2 × 2
        // texture, and the count of pure red would miss those rows.
        loader.Texture!.Filter = TextureFilter.Point;

        var picture = screen.Capture();

        picture.Expect(100, 10, Red);
        picture.Expect(100, 90, Blue);
        Assert.Equal(redPixels, picture.Count(Red));
    }

    [Fact]
    public void A_click_from_the_window_system_reaches_a_button_which_lights_up()
    {
        var button = Root.Add(new Button { Position = new(300, 200), Size = new(100, 40) });
        button.Add(
            new Box
            {
                Size = button.Size,
                Style = new() { Fill = new(0.5f, 0, 0) },
            }
        );
        var clicks = 0;
        button.Clicked += () => clicks++;

        screen.Click((int)button.ScreenCenter.X, (int)button.ScreenCenter.Y);

        Assert.Equal(1, clicks);
        // The box was filled with 0.5 red, so 0.56 is the button's lighting: 1.12 times as bright,
        // with green and blue still at zero.
        screen.Capture().Expect(310, 210, new(0.56f, 0, 0));
    }

    [Fact]
    public void Overlay_labels_are_drawn_upright_above_the_widgets()
    {
        // The black box covers the whole screen, so green can show only if the overlay is painted
        // after the widgets.
        new SceneObject().Add<Readout>();

        var picture = screen.Capture();

        // The T's bar is on top, and beside its stem there is nothing.
        picture.Expect(110, 142, Green);
        picture.Expect(110, 195, Color.Black);
        picture.Expect(130, 195, Green);
    }

    [Fact]
    public void Text_in_six_scripts_looks_the_same_after_the_atlas_was_rebuilt()
    {
        var cjk = GameFonts.RegisterAll();
        string[] texts =
        [
            "The quick brown fox jumps over 12 lazy dogs (100%), Åse & Łódź. Привет, командир!",
            "正在下载资源，请稍候。部队已经出发，将直达骨城，预计需要三分钟。",
            "リソースをダウンロードしています。部隊は骨の城へ直行します。",
            "리소스를 다운로드하는 중입니다. 부대가 곧 성에 도착합니다.",
            "กำลังดาวน์โหลดข้อมูล น้ำขึ้นให้รีบตัก ผู้ใหญ่ที่ป่าฝั่งโน้น ญี่ปุ่น",
            "جارٍ تنزيل الموارد (12.5 MB)، السَّلَامُ عَلَيْكُمْ يا قائد الجيش في Marchline!",
        ];
        var format = new TextFormat { Size = 26, Wraps = true };
        foreach (var (row, text) in texts.Index())
            Root.Add(
                new Label
                {
                    Text = text,
                    Position = new(20, 10 + 86 * row),
                    Size = new(640, 86),
                    Format = format,
                }
            );
        Root.Add(
            new Label
            {
                Text = "城",
                Position = new(720, 20),
                Size = new(200, 200),
                Format = new() { Size = 200 },
            }
        );

        // Off the screen and painted last: it overflows the atlas under the labels that are already painted.
        var flood = Root.Add(
            new Label
            {
                Position = new(0, 2000),
                Format = new() { Size = 110 },
            }
        );
        // The texture is kept along with the picture, because the flood makes the font replace it
        // and the test must see that the old one is gone.
        var (before, texture) = (screen.Capture(), cjk.mainTexture);
        // At roughly 100 by 100 pixels each, 150 glyphs need about 1.5 million, more than the
        // 1,048,576 of an atlas 1024 wide but well within one of 2048.
        flood.Text = string.Concat(Enumerable.Range('一', 150).Select(code => (char)code));
        var after = screen.Capture();
        after.SavePng(Path.Combine(AppContext.BaseDirectory, "scripts.png"));

        // A missing glyph would look the same in both pictures, so the comparison alone would not
        // show it. The text is joined first, since Arabic letters are drawn in their joined forms.
        Assert.True(FreeTypeFont.HasCharacters(ArabicJoining.Join(string.Concat(texts))));
        Assert.Equal((false, 2048), (texture.IsAlive, cjk.mainTexture.Width));
        Assert.InRange(after.Count(Color.White), 20_000, 60_000);
        // The largest difference in any channel of any pixel, out of 255. A glyph read from a
        // stale place in the atlas would differ by far more than 2.
        Assert.InRange(before.Pixels.Zip(after.Pixels, (a, b) => Math.Abs(a - b)).Max(), 0, 2);
    }

    private sealed class Readout : Behaviour
    {
        protected override void OnOverlay() => Overlay.Label(new(100, 100, 500, 100), "T", 100, Green);
    }
}
