using RhythmDuel.Cloud;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;

namespace RhythmDuel.Profile;

/// <summary>The cloud top list of one game mode: its rows (highest score first) and a post that goes out only when
/// the score is worth it.</summary>
public interface IModeLeaderboard
{
    GameMode GameMode { get; }
    LeaderboardPlayer[] Players { get; }
    /// <summary>The rows: the cached ones at once, else fetched.</summary>
    void Load(Action<LeaderboardPlayer[]> onSuccess, Action? onFailed);
    /// <summary>Posts a score above this device's best for the mode (and above the lowest row of a full list);
    /// otherwise nothing is sent and no callback comes.</summary>
    void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed);
}

/// <summary>A game mode's board: the rows of the service's last answer and this device's best posted score,
/// kept in the settings under "Leaderboard" + the mode's name.</summary>
public abstract class ModeLeaderboard : IModeLeaderboard
{
    /// <summary>A list of this many rows is full: a score must beat its lowest to be posted.</summary>
    public const int FullList = 100;

    LeaderboardPlayer[] _players = [];

    public abstract GameMode GameMode { get; }

    /// <summary>A new array of the cached rows by score, highest first (equal scores keep the service's order).</summary>
    public virtual LeaderboardPlayer[] Players
    {
        get => _players.OrderByDescending(p => p.score).ToArray();
        set => _players = value ?? [];
    }

    public string LocalBestKey => "Leaderboard" + GameMode;

    /// <summary>0 below a full list, else the lowest cached score.</summary>
    public float EntryThreshold => _players.Length < FullList ? 0 : _players.Min(p => p.score);

    public bool CanEnterTop(int score) => (score >= 1 && _players.Length == 0) || EntryThreshold < score;

    static LeaderboardService Client => ApplicationClient.Instance.LeaderboardClient;

    public virtual void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed)
    {
        if (SettingsStore.GetInt(LocalBestKey, 0) >= score) return;
        if (_players.Length > 0 && !CanEnterTop(score)) return;
        var request = new PostGameModeScoreRequest { GameMode = GameMode, score = score };
        Client.PostGameModeScore(request, answer =>
        {
            // an answer without a board is no answer: the post is tried again later
            if (answer.topPlayers == null) { onFailed?.Invoke(); return; }
            _players = answer.TopPlayers;
            SettingsStore.SetInt(LocalBestKey, score);
            SettingsStore.Save();
            onSuccess?.Invoke(Players);
        }, () => onFailed?.Invoke());
    }

    public virtual void Load(Action<LeaderboardPlayer[]> onSuccess, Action? onFailed)
    {
        if (_players.Length > 0) { onSuccess(Players); return; }
        Client.GetGameModeLeaderboard(new GetGameModeLeaderboardRequest { GameMode = GameMode }, answer =>
        {
            if (answer.topPlayers == null) { onFailed?.Invoke(); return; }
            _players = answer.TopPlayers;
            onSuccess(Players);
        }, () => onFailed?.Invoke());
    }
}

public sealed class StoryModeLeaderboard : ModeLeaderboard { public override GameMode GameMode => GameMode.StoryMode; }
public sealed class FreePlayModeLeaderboard : ModeLeaderboard { public override GameMode GameMode => GameMode.FreePlay; }
public sealed class FreePlayNoteUpModeLeaderboard : ModeLeaderboard { public override GameMode GameMode => GameMode.FreePlayNoteUp; }
public sealed class VidivIdoFreePlayModeLeaderboard : ModeLeaderboard { public override GameMode GameMode => GameMode.VidivIdoFreePlay; }

/// <summary>The board of a mode that has none: no rows, answers a load at once, posts nothing.</summary>
public sealed class NullModeLeaderboard : IModeLeaderboard
{
    public GameMode GameMode => GameMode.FreePlay;
    public LeaderboardPlayer[] Players => [];
    public void Load(Action<LeaderboardPlayer[]> onSuccess, Action? onFailed) => onSuccess([]);
    public void PostScore(int score, Action<LeaderboardPlayer[]>? onSuccess, Action? onFailed) { }
}

/// <summary>The run's four mode boards (story, free play, rising notes, the video free play), one per host.</summary>
public sealed class ModeLeaderboardRegistry
{
    static readonly HostLocal<ModeLeaderboardRegistry?> Ins = new((ModeLeaderboardRegistry?)null);

    public static ModeLeaderboardRegistry Instance => Ins.Value ??= new ModeLeaderboardRegistry();

    public readonly IReadOnlyList<IModeLeaderboard> leaderboards =
        [new StoryModeLeaderboard(), new FreePlayModeLeaderboard(), new FreePlayNoteUpModeLeaderboard(), new VidivIdoFreePlayModeLeaderboard()];

    /// <summary>The mode's board; a new empty one for a mode without a board.</summary>
    public IModeLeaderboard GetLeaderboard(GameMode gameMode) =>
        leaderboards.FirstOrDefault(b => b.GameMode == gameMode) ?? new NullModeLeaderboard();
}
