/*
 * Follows authored JSON from import through build and loading to live objects. ImportGuard
 * supplies a template, a data asset and a text that refer to each other across three bundles, plus
 * the files a test adds. The tests instantiate the template, load scenes over it, provoke build
 * errors and inspect the release's version, package and file names. Patrol notes what its fields
 * held in OnCreate, which shows that they are filled before that call.
 */
using System.IO.Compression;
using System.Numerics;

namespace Marchline.Content.Tests;

public sealed class AuthoredContentTests : IDisposable
{
    /// <summary>
    /// The text uses what the format allows: a comment, speed in lower case for Speed, a day by
    /// name or number, a child named as a Transform, and a private field. It gives no name, so the
    /// object takes that of its file.
    /// </summary>
    private const string Guard = """
        { "layer": 11, "position": [0, 0, 2], // a comment
          "components": [{ "type": "Patrol", "speed": 2, "Tint": "#FF000080", "Days": ["Monday", 2],
                           "Orders": "asset:Data/Orders", "Eyes": "Head", "secret": 7 }],
          "children": [{ "name": "Head", "rotation": [0, 90, 0] }, { "name": "Spare", "active": false }] }
        """;

    private readonly TestEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_template_brings_its_fields_and_references_and_outlives_its_bundles()
    {
        var release = ImportGuard().Build();
        var manifest = release.LoadBundle("manifest.bytes").Load<BundleManifest>("Manifest")!;
        // The template names only the orders; the texts are listed because the orders refer to
        // them.
        Assert.Equal(["data/orders.bytes", "texts.bytes"], manifest.DependenciesOf("guard.bytes"));

        var bundles = Array.ConvertAll(
            ["guard.bytes", "data/orders.bytes", "texts.bytes"],
            release.LoadBundle
        );
        var template = engine.Await(bundles[0].LoadAsync<Template>("GUARD")).Result!;
        // The bundles go before the template is instantiated, so it must hold all it needs by now.
        Array.ForEach(bundles, bundle => bundle.Unload(destroyLoaded: false));
        var guard = template.Instantiate();

        var patrol = guard.Get<Patrol>()!;
        Assert.Equal(
            ("Guard", 11, new Vector3(0, 0, 2)),
            (guard.Name, guard.Layer, guard.Transform.Position)
        );
        Assert.Equal("2 7 Head Halt", patrol.SeenAtCreation);
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), patrol.Tint);
        Assert.Equal([DayOfWeek.Monday, DayOfWeek.Tuesday], patrol.Days);
        // The asset names itself as Next, and the cycle has to end in the same instance, not in a
        // copy.
        Assert.Same(patrol.Orders, patrol.Orders!.Next);
        // A turn of 90 degrees about y takes the forward direction from z to x, up to rounding.
        Assert.Equal(1, patrol.Eyes!.Forward.X, 5);
        Assert.False(guard.Transform.Find("Spare")!.Owner.Active);
        Assert.Empty(engine.Log.Errors);
    }

    [Fact]
    public void A_scene_replaces_what_is_not_kept_and_a_malformed_one_changes_nothing()
    {
        // Good sets a field on the Patrol that its template already brings. Typo misspells a
        // field, and Evil names a platform type that is not one of the components here.
        ImportGuard(
                (
                    "Good.scene.json",
                    """{ "objects": [{ "template": "asset:Guard", "components": [{ "type": "Patrol", "Speed": 9 }] }] }"""
                ),
                (
                    "Typo.scene.json",
                    """{ "objects": [{ "name": "Half", "components": [{ "type": "Patrol", "Sped": 9 }] }] }"""
                ),
                (
                    "Evil.scene.json",
                    """{ "objects": [{ "components": [{ "type": "System.Diagnostics.Process" }] }] }"""
                )
            )
            .Install(useBundles: false);
        var (old, kept) = (new SceneObject("Old"), new SceneObject("Kept"));
        kept.KeepAcrossScenes();

        Assert.All(
            ["Typo", "Evil", "Absent"],
            name => Assert.False(engine.Await(Scenes.LoadAsync("Resources/" + name)).Result)
        );
        Assert.Contains("Patrol.Sped: there is no such field", engine.Log.Errors[0]);
        // Checked only after all three failures: a scene must be known to be loadable before the
        // current objects go.
        Assert.True(old.IsAlive);

        Assert.True(engine.Await(Scenes.LoadAsync("Resources/Good")).Result);
        Assert.Equal((false, true), (old.IsAlive, kept.IsAlive));
        // A single Patrol means that the scene's entry was merged into the template's component:
        // Speed is 9, while the secret 7 and the references remain.
        Assert.Equal(
            "9 7 Head Halt",
            Assert.Single(SceneObject.Find("Guard")!.GetInHierarchy<Patrol>()).SeenAtCreation
        );
    }

    /// <summary>
    /// Messages are compared by their start. The last case shows that a path counts without its
    /// extension and without regard to case, so guard.txt clashes with Guard.template.json.
    /// </summary>
    [Theory]
    [InlineData("A.template.json", "{ nonsense", "A.template.json: ")]
    [InlineData(
        "A.template.json",
        """{ "template": "asset:Lost" }""",
        "A.template.json: It refers to \"Lost\""
    )]
    [InlineData(
        "A.template.json",
        """{ "template": "asset:Texts.bundle/Halt" }""",
        "A.template.json: It refers to \"Texts.bundle/Halt\", which does not exist; it means \"asset:Texts/Halt\""
    )]
    [InlineData(
        "Texts.ui.json",
        """{ "items": [{ "name": "Main", "children": [{ "type": "Image", "texture": "asset:Texts$Halt" }] }] }""",
        "Texts.ui.json: \"asset:Texts$Halt\" should be \"asset:Texts/Halt\""
    )]
    [InlineData(
        "Texts.ui.json",
        """{ "items": [{ "name": "Main", "children": [{ "type": "Image", "texture": "asset:Data/Orders" }] }] }""",
        "Texts.ui.json: \"asset:Data/Orders\" is not in the package's bundle: a package shows the pictures of Texts.bundle/"
    )]
    [InlineData("A.asset.json", "{}", "A.asset.json: \"type\" is missing")]
    [InlineData("A.docx", "", "A.docx: No importer")]
    [InlineData("guard.txt", "", "guard.txt: Guard.template.json already has the path")]
    public void A_build_error_names_the_file_and_the_cause(string file, string text, string message) =>
        Assert.StartsWith(
            message,
            Assert.Throws<ContentException>(() => ImportGuard((file, text)).Build()).Message
        );

    [Fact]
    public void The_version_follows_the_content_and_nothing_else()
    {
        var version = ImportGuard().Build().Version;
        Assert.Equal(version, ImportGuard().Build().Version);
        // A streamed file counts as content too, though no template refers to it.
        Assert.NotEqual(version, ImportGuard(("Streaming/Movies/A.mp4", "x")).Build().Version);
    }

    /// <summary>A zip entry records when it was written, unless it is told otherwise.</summary>
    [Fact]
    public void A_package_records_no_time_of_its_build()
    {
        // Declared first, the folder is disposed last, when the package in it has been closed.
        using var folder = new ScratchFolder();
        ImportGuard().Build().WritePackage(folder.At("base.apk"));
        using var package = ZipFile.OpenRead(folder.At("base.apk"));
        // This is the earliest time that a zip entry can hold.
        Assert.All(
            package.Entries,
            entry => Assert.Equal(new DateTime(1980, 1, 1), entry.LastWriteTime.DateTime)
        );
    }

    /// <summary>
    /// Five sources give three files and the manifest: both texts under Role/Hero share a bundle,
    /// even the deeper one, the movie stays a file of its own without the Streaming prefix, and
    /// BuiltIn goes into no bundle.
    /// </summary>
    [Fact]
    public void Files_are_grouped_into_the_bundles_that_the_resource_manager_asks_for() =>
        Assert.Equal(
            ["code.dll.bytes", "manifest.bytes", "movies/a.mp4", "role/hero.bytes"],
            engine
                .Import(
                    ("Role/Hero/A.txt", ""),
                    ("Role/Hero/Deep/B.txt", ""),
                    ("Code.dll.bytes.bytes", ""),
                    ("BuiltIn/C.txt", ""),
                    ("Streaming/Movies/A.mp4", "")
                )
                .Build()
                .Files.Keys.Order()
        );

    private ContentSet ImportGuard(params (string, string)[] more) =>
        engine.Import([
            ("Guard.template.json", Guard),
            (
                "Data/Orders.asset.json",
                """{ "type": "Orders", "Call": "asset:Texts/Halt", "Next": "asset:Data/Orders" }"""
            ),
            ("Texts.bundle/Halt.txt", "Halt"),
            .. more,
        ]);

    public sealed class Orders : DataAsset
    {
        public TextAsset? Call;
        public Orders? Next;
    }

    public sealed class Patrol : Behaviour
    {
        public float Speed;
        public Color Tint;
        public List<DayOfWeek> Days = [];
        public Orders? Orders;
        public Transform? Eyes;

        /// <summary>
        /// The attribute lets the JSON fill this field although it is private; the 7 in
        /// SeenAtCreation proves it.
        /// </summary>
        [Authored]
        private int secret = 0;

        public string SeenAtCreation { get; private set; } = "";

        /// <summary>
        /// A reference that is still null leaves a blank here instead of throwing, so a failed
        /// comparison shows which one was missing.
        /// </summary>
        protected override void OnCreate() =>
            SeenAtCreation = $"{Speed} {secret} {Eyes?.Name} {Orders?.Call?.Text}";
    }
}
