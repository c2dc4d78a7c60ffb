/*
 * Checks how player rows and avatar pictures travel between the game and the cloud functions,
 * using a local service that stores rows and pictures and records each request. The constructor
 * starts that service and points the function address, the avatar host and the tokens at it, so
 * every test begins with the profile service switched on. Once turns a callback-style call into a
 * value: the response, or the text "failed". Tests then inspect the last request or the request
 * count, and some set the service's Override to replace its answer. Avatar display goes through
 * PlayerInfoController, which downloads a picture by id and keeps it in a file.
 */
using System.Text.Json.Nodes;
using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Profile;

namespace RhythmDuel.Tests.Cloud;

/// <summary>The player profile client (rows and the avatar upload) and the custom avatar pictures, against the local
/// cloud service.</summary>
public sealed class PlayerProfileClientTests : CloudTestBase
{
    /// <summary>
    /// Differs from the service's own token, so the header of a request reveals which entry of
    /// cloudTokens it was taken from.
    /// </summary>
    const string AssetToken = "5a4c3e2f-1d0b-4a9c-8e7f-6d5c4b3a2f10";
    readonly LocalCloudService _cloud;

    public PlayerProfileClientTests()
    {
        // The service has to exist before the settings are filled, because both addresses come
        // from its BaseUrl.
        _cloud = Server(new LocalCloudService());
        BackendSettings.Current = new BackendSettings
        {
            cloudFunctionsUrl = _cloud.BaseUrl,
            avatarHostUrl = _cloud.BaseUrl,
            cloudTokens = { ["songLeaderboard"] = _cloud.Token, ["userAsset"] = _cloud.Token, ["leaderboard"] = AssetToken },
        };
        GameConfig.PLAYER_INFO_CLOUD_ENABLE = 1;
    }

    PlayerInfoService Client => App.PlayerInfoClient;

    /// <summary>
    /// The board key joins the application identifier, a fixed middle part and the device id, so
    /// each device has its own board.
    /// </summary>
    static string Own => Application.Identifier + "_PlayerInfo1_" + DeviceIdentity.UniqueIdentifier;

    [Fact]
    public void Rows_go_to_the_own_board_and_a_read_asks_for_the_named_players_board_escaped()
    {
        // An empty id stands for this device, while any other id is appended as given.
        Assert.Equal(Own, new GetPlayerInfoRequest("").leaderboardKey);
        Assert.Equal(Application.Identifier + "_PlayerInfo1_abc", new GetPlayerInfoRequest("abc").leaderboardKey);
        // The underscore after the kind stays even when the id is empty.
        Assert.Equal("TotalPP_", new PlayerInfoRowData(PlayerInfoKind.TotalPP, 5, "").UserKey);

        var posted = Once(done => Client.PostPlayerInfo(new PostPlayerInfoRequest(new PlayerInfoRowData(PlayerInfoKind.MaxPPOfSong, 300, "week_1_song")),
            r => done(r), () => done("failed")));
        Assert.True(Assert.IsType<PostPlayerInfoResponse>(posted).success);
        var body = JsonNode.Parse(_cloud.Server.Last!.BodyText)!.AsObject();
        // The sequence comparison fixes the order of the fields as well as their names, so adding
        // or moving a field in the request breaks this test.
        Assert.Equal(["deviceId", "gamePackageId", "os", "userKey", "leaderboardKey", "value"], body.Select(p => p.Key));
        Assert.Equal("MaxPPOfSong_week_1_song", body["userKey"]!.GetValue<string>());
        Assert.Equal(Own, body["leaderboardKey"]!.GetValue<string>());
        Assert.Equal(300, body["value"]!.GetValue<int>());

        var read = Once(done => Client.GetPlayerInfo(new GetPlayerInfoRequest(DeviceIdentity.UniqueIdentifier), r => done(r), () => done("failed")));
        var row = Assert.Single(Assert.IsType<PlayerInfoResponse>(read).board!);
        // PlayerInfo splits the user key at every underscore. MaxPPOfSong_week_1_song therefore
        // gives four pieces, and a reader that needs the song id has to join the last three again.
        Assert.Equal(["MaxPPOfSong", "week", "1", "song"], row.PlayerInfo);
        Assert.Equal(300, row.score);

        // Unescaped, the & in this id would end the leaderboardKey parameter and begin another one
        // named c.
        Once(done => Client.GetPlayerInfo(new GetPlayerInfoRequest("a b&c=d"), r => done(r), () => done("failed")));
        var sent = _cloud.Server.Last!;
        Assert.Equal("/songLeaderboard/leaderboard?leaderboardKey=" + Uri.EscapeDataString(Application.Identifier + "_PlayerInfo1_a b&c=d"), sent.RawUrl);
        Assert.Equal(_cloud.Token, sent.Header("cloudToken"));
        // The token must be sent once, whatever the casing of the header name.
        Assert.Single(sent.Headers, h => h.Key.Equals("cloudToken", StringComparison.OrdinalIgnoreCase));
    }

    public static TheoryData<int, int, string> Answers() => new()
    {
        // profile service, requests, the service's answer ("" the local service's own): each ends in one callback
        { 0, 1, "" },
        { 1, 0, "" },
        { 1, 1, "500" },
        { 1, 1, "not json" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_switched_off_refused_or_broken_call_ends_in_its_one_failure(int service, int requests, string answer)
    {
        GameConfig.PLAYER_INFO_CLOUD_ENABLE = service;
        GameConfig.IS_CALL_API_REQUEST = requests;
        // The body claims success, so the failure can come from the 500 status alone.
        if (answer == "500") _cloud.Override = _ => CloudReply.Json("{\"success\":true}", 500);
        if (answer == "not json") _cloud.Override = _ => CloudReply.Text("<html>oops</html>");
        int before = _cloud.Server.RequestCount;
        Assert.Equal("failed", Once(done => Client.GetPlayerInfo(new GetPlayerInfoRequest("x"), r => done(r), () => done("failed"))));
        Assert.Equal("failed", Once(done => Client.PostPlayerInfo(new PostPlayerInfoRequest(new PlayerInfoRowData(PlayerInfoKind.TotalPP, 1, "")), r => done(r), () => done("failed"))));
        var picture = new Texture(4, 4);
        Task? upload = null;
        Assert.Equal("failed", Once(done => upload = Client.UploadAvatar(new AvatarUploadRequest("me.jpeg", picture), r => done(r), () => done("failed"))));
        // The upload reports its failure through the callback; its task must still finish without
        // an exception, so a caller that does not await it loses nothing.
        Assert.True(upload!.IsCompleted && !upload.IsFaulted);
        // One request each for the read, the post and the upload makes 3. With either switch at 0
        // the calls fail before reaching the network, so the difference is 0.
        Assert.Equal(service > 0 && requests > 0 ? 3 : 0, _cloud.Server.RequestCount - before);
    }

    [Fact]
    public void The_upload_posts_a_form_with_the_device_and_a_jpeg_and_the_picture_comes_back_from_the_avatar_host()
    {
        var picture = new Texture(8, 8);
        for (int x = 0; x < 8; x++) for (int y = 0; y < 8; y++) picture.SetPixel(x, y, new Color(1, x / 8f, 0, 1));
        var answer = (AvatarUploadResponse)Once(done => Client.UploadAvatar(new AvatarUploadRequest("me.jpeg", picture), r => done(r), () => done("failed")));
        Assert.True(answer.success);
        var sent = _cloud.Server.Last!;
        Assert.Equal(_cloud.Token, sent.Header("cloudToken"));
        Assert.StartsWith("multipart/form-data", sent.Header("Content-Type"));
        Assert.Equal(DeviceIdentity.UniqueIdentifier, System.Text.Encoding.UTF8.GetString(LocalCloudService.FilePart(sent, "deviceId")));
        Assert.Contains("filename=\"me.jpeg\"", LocalCloudService.PartHead(sent, "avatar"));
        Assert.Contains("image/jpeg", LocalCloudService.PartHead(sent, "avatar"));
        var jpeg = LocalCloudService.FilePart(sent, "avatar");
        // A JPEG file opens with the bytes FF D8, which shows that the picture was really encoded
        // and not just labelled image/jpeg.
        Assert.Equal([0xFF, 0xD8], jpeg[..2]);
        Assert.Equal(8, Texture.Decode(jpeg)!.Width);

        // the uploaded avatar shows for anyone who meets its id, and is kept under custom_avatars
        Sprite? shown = null;
        PlayerInfoController.Instance.GetAvatarIcon(answer.avatarId, s => shown = s, null);
        Assert.True(StepUntil(() => shown != null), "the avatar did not come");
        string file = PlayerInfoController.MakeCustomAvatarPath(answer.avatarId);
        Assert.Equal(Path.Combine(AppPaths.DataFolder, "custom_avatars", answer.avatarId + ".jpeg"), file);
        Assert.True(File.Exists(file));
        // from then on from the file: no request
        int before = _cloud.Server.RequestCount;
        // Cleared so that the wait below cannot be satisfied by the sprite from the first ask.
        shown = null;
        PlayerInfoController.Instance.GetAvatarIcon(answer.avatarId, s => shown = s, null);
        Assert.True(StepUntil(() => shown != null));
        Assert.Equal(before, _cloud.Server.RequestCount);

        // without its own token the upload uses the leaderboard function's
        BackendSettings.Current.cloudTokens.Remove("userAsset");
        Once(done => Client.UploadAvatar(new AvatarUploadRequest("me.jpeg", picture), r => done(r), () => done("failed")));
        Assert.Equal(AssetToken, _cloud.Server.Last!.Header("cloudToken"));
    }

    [Fact]
    public void A_large_picture_is_uploaded_scaled_to_fit_with_the_installations_device_key()
    {
        var answer = Once(done => Client.UploadAvatar(new AvatarUploadRequest("wide.png", new Texture(1500, 600)), r => done(r), () => done("failed")));
        Assert.True(answer is AvatarUploadResponse { success: true }, "the service did not take the picture");
        var sent = _cloud.Server.Last!;
        Assert.Equal(DeviceIdentity.Secret, sent.Header(LocalCloudService.DeviceKeyHeader));
        var uploaded = Texture.Decode(LocalCloudService.FilePart(sent, "avatar"))!;
        // The longer side shrinks to UploadSide and the height follows by the same factor: 600 /
        // 1500 of UploadSide, rounded, is 205.
        Assert.Equal((PlayerProfileServiceClient.UploadSide, 205), (uploaded.Width, uploaded.Height));
    }

    /// <summary>
    /// Each id begins with custom and so takes the custom avatar route, but holds something unfit
    /// for a file name or an address: dots and slashes, percent escapes, a NUL or a letter outside
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("custom../../x")]
    [InlineData("custom%2e%2e")]
    [InlineData("custom/etc")]
    [InlineData("custom\0a")]
    [InlineData("customé")]
    public void A_hostile_custom_id_stays_out_of_the_file_system_and_the_address(string id)
    {
        int failures = 0, images = 0;
        PlayerInfoController.Instance.GetAvatarIcon(id, _ => images++, () => failures++);
        Host.RunFrames(5);
        // The caller is still answered, with exactly one failure and no picture.
        Assert.Equal((0, 1), (images, failures));
        Assert.Equal(0, _cloud.Server.RequestCount);
        Assert.False(Directory.Exists(Path.Combine(AppPaths.DataFolder, "custom_avatars")));
        // The part after the custom prefix may hold 64 characters: 65 are refused and 64 accepted.
        Assert.False(PlayerInfoController.IsWellFormedCustomId("custom" + new string('a', 65)));
        Assert.True(PlayerInfoController.IsWellFormedCustomId("custom" + new string('a', 64)));
    }

    [Fact]
    public void An_error_page_is_not_kept_as_an_avatar_and_two_asks_for_one_id_make_one_download()
    {
        // The service does have this picture, so the failure below stems from the override, and
        // the later ask can succeed once that is removed.
        _cloud.Avatars["custom7"] = new Texture(2, 2).EncodeToJPG()!;
        // Holds the first answer back until both asks are made, so the second one meets a download
        // still in progress.
        var held = new ManualResetEventSlim();
        _cloud.Override = r => r.RawUrl.StartsWith("/avatars/custom7", StringComparison.Ordinal) ? WaitThen(held) : null;
        var got = new List<string>();
        PlayerInfoController.Instance.GetAvatarIcon("custom7", _ => got.Add("a"), () => got.Add("a failed"));
        PlayerInfoController.Instance.GetAvatarIcon("custom7", _ => got.Add("b"), () => got.Add("b failed"));
        held.Set();
        Assert.True(StepUntil(() => got.Count == 2), "the callers were not answered");
        // Both callers share the outcome of the single download and are answered in the order they
        // asked.
        Assert.Equal(["a failed", "b failed"], got);
        Assert.Equal(1, _cloud.Server.Requests.Count(r => r.RawUrl.StartsWith("/avatars/", StringComparison.Ordinal)));
        // A stored error page would be taken for the picture by later asks, which read the file
        // without a request.
        Assert.False(File.Exists(PlayerInfoController.MakeCustomAvatarPath("custom7")));

        // the next ask tries again, and the picture then comes
        _cloud.Override = null;
        got.Clear();
        PlayerInfoController.Instance.GetAvatarIcon("custom7", _ => got.Add("c"), () => got.Add("c failed"));
        Assert.True(StepUntil(() => got.Count == 1));
        Assert.Equal(["c"], got);
    }

    static CloudReply WaitThen(ManualResetEventSlim held)
    {
        // The limit of five seconds frees the server's handler even if the test stops before it
        // sets the event.
        held.Wait(5000);
        return CloudReply.Text("<html>maintenance</html>", 503, "text/html");
    }
}
