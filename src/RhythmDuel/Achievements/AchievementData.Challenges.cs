using System.Text.Json;

namespace RhythmDuel.Achievements;

public sealed partial class AchievementData
{
    /// <summary>The challenge road map of the data (an empty map when the file has none).</summary>
    public ChallengeRoadMap RoadMap { get; } = new();

    /// <summary>Reads the challenges: each with its id, its kind ("GeneralChallenge" or "EmptyChallenge"), the ids of
    /// its challenge achievements and of the challenges that follow it; "start" names the first. A duplicate id, an
    /// unknown achievement or follower, and a challenge listed under a second parent (the map is a tree, each
    /// challenge's marks and playability belong to one place) are left out with a warning.</summary>
    void ReadChallenges((string name, string? json) file)
    {
        var byId = new Dictionary<string, (BaseChallenge challenge, List<string> next, string entry)>(StringComparer.Ordinal);
        var achievements = ChallengeAchievements.ToDictionary(a => a.id, StringComparer.Ordinal);
        foreach (var (e, entry) in Entries(file.name, file.json, "challenges"))
        {
            try
            {
                if (e.ValueKind != JsonValueKind.Object) throw new FormatException("not an object");
                var id = Str(e, "id");
                if (string.IsNullOrEmpty(id)) throw new FormatException("a challenge needs an id");
                if (byId.ContainsKey(id)) throw new FormatException("a second challenge with this id (they would share their marks)");
                BaseChallenge c = (Str(e, "kind") ?? "GeneralChallenge") switch
                {
                    nameof(GeneralChallenge) => new GeneralChallenge(),
                    nameof(EmptyChallenge) => new EmptyChallenge(),
                    var k => throw new FormatException("unknown kind \"" + k + "\""),
                };
                c.id = id;
                foreach (var a in Strings(e, "achievements"))
                    c.challengeAchievements.Add(achievements.TryGetValue(a, out var found) ? found : throw new FormatException("no challenge achievement \"" + a + "\""));
                byId[id] = (c, Strings(e, "next"), entry);
            }
            catch (Exception ex) when (ex is FormatException or InvalidOperationException) { Warn(file.name, entry, ex.Message); }
        }
        string? start = null;
        if (file.json != null)
        {
            try
            {
                using var doc = JsonDocument.Parse(file.json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (doc.RootElement.ValueKind == JsonValueKind.Object) start = Str(doc.RootElement, "start");
            }
            catch (Exception ex) when (ex is JsonException or FormatException) { start = null; }
        }
        if (start == null || !byId.TryGetValue(start, out var first))
        {
            if (byId.Count > 0) Warn(file.name, "start", "no start challenge \"" + start + "\"");
            return;
        }
        // Joins the tree from the start: each challenge hangs under its first parent only.
        var placed = new HashSet<string>(StringComparer.Ordinal) { start };
        var queue = new Queue<string>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var (challenge, next, entry) = byId[queue.Dequeue()];
            foreach (var n in next)
            {
                if (!byId.TryGetValue(n, out var follower)) { Warn(file.name, entry, "no challenge \"" + n + "\" to follow it"); continue; }
                if (!placed.Add(n)) { Warn(file.name, entry, "\"" + n + "\" already has a place on the map (the map is a tree)"); continue; }
                challenge.nextChallenges.Add(follower.challenge);
                queue.Enqueue(n);
            }
        }
        foreach (var (id, (_, _, entry)) in byId)
            if (!placed.Contains(id)) Warn(file.name, entry, "no challenge leads to it");
        RoadMap.start = first.challenge;
    }
}
