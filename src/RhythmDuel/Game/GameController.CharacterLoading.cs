using System.Collections;
using System.Numerics;
using RhythmDuel.Characters;
using RhythmDuel.Content;
using RhythmDuel.Content.Loading;
using RhythmDuel.Engine;
using RhythmDuel.Foundation;
using RhythmDuel.Music;
using RhythmDuel.Storage;

namespace RhythmDuel.Game;

/// <summary>Puts the right characters on the stage before a song: the character the player chose for a role (when
/// the stage allows changes), else the character of the song's own stage when a custom stage replaced it; the
/// partner and the opponent then load the art of every character of their role.</summary>
public partial class GameController
{
    /// <summary>The members of one role: its slot and list on the stage, whether the player chose a character,
    /// the chosen character, its cache slot and the log line of a frame-animation character.</summary>
    sealed record RoleMembers(CharacterRole Role, Func<MapData, Character?> Slot, Func<MapData, List<Character>> List,
        Action<MapData, Character> SetSlot, Func<bool> IsChosen, Func<CharacterResourceRef> Selected, Func<Template?> Cached, string GifLog);

    static IProfileStorage Profile => StorageContext.Instance.ProfileStorage;

    static readonly RoleMembers BoyfriendRole = new(CharacterRole.Boyfriend, m => m.myPlayer, m => m.myPlayers, (m, c) => m.myPlayer = c,
        () => Profile.IsCustomBoyfriend(), () => SelectedCharacterResource.Instance.Boyfriend, () => CustomObjectCacheManager.Instance.boyfriend, "Load Boyfriend Gif");
    static readonly RoleMembers GirlfriendRole = new(CharacterRole.Girlfriend, m => m.girlFriendPlayer, m => m.girlFriendPlayers, (m, c) => m.girlFriendPlayer = c,
        () => Profile.IsCustomGirlfriend(), () => SelectedCharacterResource.Instance.Girlfriend, () => CustomObjectCacheManager.Instance.girlfriend, "Load Girlfriend Gif");
    static readonly RoleMembers OpponentRole = new(CharacterRole.Opponent, m => m.opPlayer, m => m.opPlayers, (m, c) => m.opPlayer = c,
        () => Profile.IsCustomOpponent(), () => SelectedCharacterResource.Instance.Opponent, () => CustomObjectCacheManager.Instance.opponent, "Load Opponent Gif");

    public IEnumerator LoadBoyfriend(MapData? templateMap) => LoadRole(BoyfriendRole, templateMap);
    public IEnumerator LoadGirlfriend(MapData? templateMap) => LoadRole(GirlfriendRole, templateMap);
    public IEnumerator LoadOpponent(MapData? templateMap) => LoadRole(OpponentRole, templateMap);

    IEnumerator LoadRole(RoleMembers r, MapData? templateMap)
    {
        var map = mapData;
        if (map == null) yield break;
        if (r.Role == CharacterRole.Girlfriend && map.girlFriendPlayer == null) yield break;

        if (r.IsChosen() && map.isAllowChangeCharacter)
        {
            r.Slot(map)?.SceneObject.SetActive(false);
            var cached = r.Cached();
            if (cached != null) yield return OnCharacterLoaded(r.Role, cached);
            else
            {
                var load = r.Selected().Resource.LoadCharacter(this);
                while (load.MoveNext())
                {
                    var value = load.Current;
                    if (value is ResourceLoadDone { asset: Template t }) yield return OnCharacterLoaded(r.Role, t);
                    yield return value is YieldInstruction or IEnumerator ? value : null;
                }
            }
        }
        else if (templateMap != null && r.Slot(map) is { } own && r.Slot(templateMap) is { } replacement)
        {
            bool valid = r.Role == CharacterRole.Opponent
                ? map.IsValidCharacterFormat(replacement) && map.IsValidCharacterFormat(own)
                : map.IsValidCharacterFormat(own) && map.IsValidCharacterFormat(replacement);
            if (valid) map.ChangeCharacterInfo(own, replacement, r.Role);
            else
            {
                var list = r.List(map);
                list.Remove(own);
                map.SwapCharacter(replacement, own, true);
                SceneObject.DestroyImmediate(own.SceneObject);
                r.SetSlot(map, replacement);
                if (!list.Contains(replacement)) list.Add(replacement);
            }
        }

        if (r.Role != CharacterRole.Boyfriend)
            foreach (var c in r.List(map).ToArray())
                if (c != null) yield return c.LoadCharacterResource();
        r.Slot(map)?.SceneObject.SetActive(true);
    }

    /// <summary>Turns a loaded character into the stage's character of a role: a fresh copy (a frame-animation
    /// character at scale 0 until the stage places it), given the chosen resource, takes the role's place.</summary>
    public IEnumerator OnCharacterLoaded(CharacterRole role, Template loaded)
    {
        var map = mapData;
        var r = role switch { CharacterRole.Girlfriend => GirlfriendRole, CharacterRole.Opponent => OpponentRole, _ => BoyfriendRole };
        var slot = map == null ? null : r.Slot(map);
        var obj = loaded.Create(slot?.Transform.Parent ?? map?.Transform);
        var copy = obj.GetComponent<Character>();
        if (copy == null)
        {
            SceneObject.Destroy(obj);
            yield break;
        }
        if (obj.GetComponentInChildren<GifAnimation>(includeInactive: true) != null)
        {
            GameLog.LogInfo(r.GifLog);
            obj.Transform.LocalScale = Vector3.Zero;
            yield return copy.LoadCharacterResource();
        }
        copy.characterResource = r.Selected();
        if (map != null && slot != null) map.ChangeCharacterInfo(slot, copy, role);
    }
}
