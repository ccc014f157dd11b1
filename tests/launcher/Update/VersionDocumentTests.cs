/*
 * Checks how version numbers, sizes and the version document are read for a running app named game
 * at version 1.9.1. The document cases build a VersionDocument from JSON and look at its content
 * servers, or apply it to fresh launch parameters and compare what was filled in.
 */
using Core.PlatformAPI;
using SDKModule;

namespace Launcher.Tests;

public sealed class VersionDocumentTests : IDisposable
{
    private readonly TestEngine engine = new(settings =>
        settings with
        {
            App = new() { Identifier = "game", Version = "1.9.1" },
        }
    );
    private readonly LaunchParams launch = new();

    /// <summary>
    /// The id is static and outlives a case, so it is set before each one.
    /// </summary>
    public VersionDocumentTests() => SDKTools.SetOPGameId("usual");

    public void Dispose()
    {
        engine.Dispose();
        SdkLayer.Reset();
    }

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9.1, and a fourth part adds nothing. In 1.8.x
    /// the 8 decides before the x is reached; in 1.x.0 the x comes while both are still equal, and
    /// the version counts as newer.
    /// </summary>
    [Theory]
    [InlineData("1.9.1", false)]
    [InlineData("1.9", false)]
    [InlineData("1.9.1.5", false)]
    [InlineData("1.10", true)]
    [InlineData("1.8.x", false)]
    [InlineData("1.x.0", true)]
    public void Versions_compare_by_their_numbers(string version, bool isNewer) =>
        Assert.Equal(isNewer, LauncherUtil.HasNewVersion(version));

    /// <summary>
    /// A size equal to the boundary keeps the smaller unit, and one byte more changes it.
    /// </summary>
    [Theory]
    [InlineData(0, true, "0.00KB")]
    [InlineData(1_048_576, true, "1024.00KB")]
    [InlineData(1_048_577, true, "1.00MB")]
    [InlineData(1_073_741_824, true, "1024.00MB")]
    [InlineData(1_610_612_736, true, "1.50GB")]
    [InlineData(1_610_612_736, false, "1536.00MB")]
    public void Sizes_change_their_unit_above_each_boundary(long size, bool useGB, string text) =>
        Assert.Equal(text, LauncherUtil.FormatSize(size, useGB));

    /// <summary>
    /// A newer version stops the app only if ex_version is a text that does not name 1.9.1; without
    /// such a text the app runs as legacy. A version given as a number counts as none.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": "1.9.1", "ex_version": "" }""", true, false)]
    [InlineData("""{ "version": " 2 ", "ex_version": "1.9.0,1.9.1" }""", true, true)]
    [InlineData("""{ "version": "2" }""", true, true)]
    [InlineData("""{ "version": "2", "ex_version": 1 }""", true, true)]
    [InlineData("""{ "version": "2", "ex_version": "" }""", false, false)]
    [InlineData("""{ "version": "2", "ex_version": "1.9.0" }""", false, false)]
    [InlineData("""{ "version": 2, "ex_version": "" }""", true, false)]
    public void A_newer_version_stops_those_that_are_not_excepted(string json, bool mayRun, bool isLegacy) =>
        Assert.Equal((mayRun, isLegacy), (new VersionDocument(json).ApplyTo(launch), launch.IsLegacyVersion));

    [Fact]
    public void Addresses_are_taken_where_they_are_texts()
    {
        launch.MaintenanceAddress = "kept";
        // The number in qaUrl leaves the earlier value in place. Socket addresses are trimmed,
        // while whiteList and the download address keep their blanks.
        new VersionDocument(
            """
            { "whiteList": " a ", "qaUrl": 5, "webSocketUrl": " b ", "udpSocket": " c ", "version": "2", "forceUpdateArray":
              [7, { "name": "other", "address": "x" }, { "name": "game" }, { "name": " game ", "address": " d " }] }
            """
        ).ApplyTo(launch);

        Assert.Equal(
            (" a ", "kept", "b", "c", " d "),
            (
                launch.WhiteIPList,
                launch.MaintenanceAddress,
                launch.WebSocketAddress,
                launch.UdpSocketAddress,
                launch.AppDownloadAddress
            )
        );
    }

    /// <summary>
    /// Versions and ids are paired by position, so 1.9.1 in second place takes b. Only the ends of
    /// each text are trimmed: a blank after the comma prevents the match, and so does a missing
    /// second id.
    /// </summary>
    [Theory]
    [InlineData(" 1.0,1.9.1 ", "a,b ", "b", "review")]
    [InlineData("1.0, 1.9.1", "a,b", "usual", null)]
    [InlineData("1.0,1.9.1", "a", "usual", null)]
    public void A_version_under_review_gets_its_own_id_and_server(
        string versions,
        string ids,
        string opGameId,
        string? server
    )
    {
        new VersionDocument(
            $$"""{ "arraignmentVersion": "{{versions}}", "arraignmentOpGameId": "{{ids}}", "redirectUrl": " review " }"""
        ).ApplyTo(launch);
        Assert.Equal((opGameId, server), (SDKTools.GetOpGameId(), launch.WebSocketAddress));
    }

    /// <summary>
    /// Only the first matching entry counts, even if it has no cdn1 and a later one does. Its
    /// servers are split at the comma and keep their blanks.
    /// </summary>
    [Theory]
    [InlineData(
        """[{ "version": "1.0", "cdn1": "x" }, { "version": " 1.9.1 ", "cdn1": "a, b" }]""",
        new[] { "a", " b" }
    )]
    [InlineData("""[{ "version": "1.9.1" }, { "version": "1.9.1", "cdn1": "a" }]""", null)]
    [InlineData("\"a\"", null)]
    public void The_first_entry_of_the_running_version_names_the_content_servers(
        string list,
        string[]? servers
    ) => Assert.Equal(servers, new VersionDocument($$"""{ "cdnList": {{list}} }""").ContentServers);
}
