using RhythmDuel.Foundation;

namespace RhythmDuel.Cloud;

/// <summary>The one scene-persistent object through which the game reaches its cloud service clients. Each
/// property makes its client on first read, with this object as the host of its requests, and keeps it for the
/// rest of the run, so a request outlives the screen and the scene that started it.</summary>
public sealed class ApplicationClient : Singleton<ApplicationClient>
{
    IAssetClient? assetClient;
    IFileDownloaderClient? fileDownloaderClient;
    IBackupClient? backupClient;
    IAdsBannerClient? adsBannerClient;
    ISupporterClient? supporterClient;
    LeaderboardService? leaderboardClient;
    PlayerInfoService? playerInfoClient;

    /// <summary>The cached file downloader with a second address.</summary>
    public IAssetClient AssetClient => assetClient ??= new AssetClient(this);

    /// <summary>The file downloader with its local paths.</summary>
    public IFileDownloaderClient FileDownloaderClient => fileDownloaderClient ??= new FileDownloaderClient(this);

    /// <summary>The backup service: backup and restore of the saved values.</summary>
    public IBackupClient BackupClient => backupClient ??= new BackupClient(this);

    /// <summary>The cross-promotion banner service: the banner list, clicks, views and the batched counters.</summary>
    public IAdsBannerClient AdsBannerClient => adsBannerClient ??= new AdsBannerClient(this);

    /// <summary>The customer support service: feedback, the news address and what it knows of this install.</summary>
    public ISupporterClient SupporterClient => supporterClient ??= new SupporterClient(this);

    /// <summary>The leaderboard service: game-mode boards, song boards, the PP ranking and each player's PP songs.</summary>
    public LeaderboardService LeaderboardClient => leaderboardClient ??= new LeaderboardServiceClient(this);

    /// <summary>The player profile service: each player's statistics rows and the avatar upload.</summary>
    public PlayerInfoService PlayerInfoClient => playerInfoClient ??= new PlayerProfileServiceClient(this);

    /// <summary>Which client slots have been filled (for checks).</summary>
    public bool HasAssetClient => assetClient != null;
    public bool HasFileDownloaderClient => fileDownloaderClient != null;
}
