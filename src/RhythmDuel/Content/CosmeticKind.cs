using System.Collections;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Storage;

namespace RhythmDuel.Content;

/// <summary>The kinds of cosmetic items the play screen can take from the player's choice.</summary>
public enum CosmeticKind { NoteTheme, CountDown, HealthBar, ComboText, ComboTextEachTurn, TouchEffect }

/// <summary>Loads a chosen cosmetic item: a routine that yields a <see cref="ResourceLoadDone"/> with the item's
/// <see cref="Template"/> once it has it, and may wait (yield waits or nested routines) meanwhile.</summary>
public interface ICosmeticSource
{
    IEnumerator Load(CosmeticKind kind, string id);
}

/// <summary>The items built into the game ("cosmetics/" + kind + "/" + id); an id without one loads nothing.</summary>
public sealed class BuiltInCosmeticSource : ICosmeticSource
{
    public IEnumerator Load(CosmeticKind kind, string id)
    {
        var template = Resources.Load<Template>(PathOf(kind, id));
        if (template != null) yield return new ResourceLoadDone(template);
    }

    public static string PathOf(CosmeticKind kind, string id) => "cosmetics/" + kind + "/" + Engine.AppPaths.SafeFileName(id);
}

/// <summary>The player's chosen cosmetic items and where they load from.</summary>
public static class SelectedCosmetics
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public ICosmeticSource Source;
        public HostState()
        {
            Source = new BuiltInCosmeticSource();
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState Here => HostStateOf.Value;

    public static ICosmeticSource Source { get => Here.Source; set => Here.Source = value; }

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    /// <summary>The id in use of a kind.</summary>
    public static string InUse(CosmeticKind kind) => kind switch
    {
        CosmeticKind.NoteTheme => Profile.GetInUseNote(),
        CosmeticKind.CountDown => Profile.GetInUseCountDown(),
        CosmeticKind.HealthBar => Profile.GetInUseHealthBar(),
        CosmeticKind.ComboText => Profile.GetInUseComboText(),
        CosmeticKind.ComboTextEachTurn => Profile.GetInUseComboTextEachTurn(),
        _ => Profile.GetInUseTouchEffect(),
    };

    /// <summary>Whether the player chose an item of the kind other than the default one.</summary>
    public static bool IsChosen(CosmeticKind kind) => kind switch
    {
        CosmeticKind.NoteTheme => Profile.IsCustomNote(),
        CosmeticKind.CountDown => Profile.IsCustomCountDown(),
        CosmeticKind.HealthBar => Profile.IsCustomHealthBar(),
        CosmeticKind.ComboText => Profile.IsCustomComboText(),
        CosmeticKind.ComboTextEachTurn => Profile.IsCustomComboTextEachTurn(),
        _ => Profile.IsCustomTouchEffect(),
    };

    /// <summary>The load routine of the chosen item of a kind.</summary>
    public static IEnumerator Load(CosmeticKind kind) => Source.Load(kind, InUse(kind));

    /// <summary>The cache slot of a kind.</summary>
    public static Template? Cached(CosmeticKind kind)
    {
        var c = CustomObjectCacheManager.Instance;
        return kind switch
        {
            CosmeticKind.NoteTheme => c.noteTheme,
            CosmeticKind.CountDown => c.countDownStartGame,
            CosmeticKind.HealthBar => c.healthBar,
            CosmeticKind.ComboText => c.comboText,
            CosmeticKind.ComboTextEachTurn => c.comboTextEachTurn,
            _ => c.touchEffect,
        };
    }
}
