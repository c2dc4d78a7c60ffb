namespace RhythmDuel.Storage;

/// <summary>The one place where the typed stores and the file storage are reached. Each store is made on first
/// request and kept for the life of the program.</summary>
public sealed class StorageContext
{
    public static StorageContext Instance { get; } = new();

    ChallengeStorage? challenge;
    AchievementStorage? achievement;
    AdsBannerStorage? adsBanner;
    ProfileStorage? profile;
    CachedAssetStorage? cachedAsset;
    FileStorage? file;
    GameIntroStorage? gameIntro;
    HardModeStorage? hardMode;

    StorageContext() { }

    /// <summary>Every typed store in declaration order (challenge, achievement, ads banner, profile, cached asset,
    /// game intro, hard mode), made as the walk reaches it; the file storage is not a typed store and is left out.
    /// A store added later joins this list at its place in the declaration order.</summary>
    public IEnumerable<IApplicationStorage> AllStorages
    {
        get
        {
            yield return ChallengeStorage;
            yield return AchievementStorage;
            yield return AdsBannerStorage;
            yield return ProfileStorage;
            yield return CachedAssetStorage;
            yield return GameIntroStorage;
            yield return HardModeStorage;
        }
    }

    public IChallengeStorage ChallengeStorage => challenge ??= new ChallengeStorage();
    public IAchievementStorage AchievementStorage => achievement ??= new AchievementStorage();
    public IAdsBannerStorage AdsBannerStorage => adsBanner ??= new AdsBannerStorage();
    public IProfileStorage ProfileStorage => profile ??= new ProfileStorage();
    public ICachedAssetStorage CachedAssetStorage => cachedAsset ??= new CachedAssetStorage();
    public IFileStorage FileStorage => file ??= new FileStorage();
    public GameIntroStorage GameIntroStorage => gameIntro ??= new GameIntroStorage();
    public HardModeStorage HardModeStorage => hardMode ??= new HardModeStorage();
}
