using RhythmDuel.Foundation;

namespace RhythmDuel.Music;

/// <summary>Per-difficulty tuning of a stage (easy, normal, hard, hell); -1 means not set.</summary>
public class MapDataConfig
{
    public float bfDamageReceivedRatioEasy = 0;
    public float bfDamageReceivedRatioNormal = 1;
    public float bfDamageReceivedRatioHard = 1;
    public float bfDamageReceivedRatioHell = 1;
    public float minTimeBetweenTwoNoteEasy = 0.2f;
    public float minTimeBetweenTwoNoteNormal = -1;
    public float minTimeBetweenTwoNoteHard = -1;
    public float minTimeBetweenTwoNoteHell = -1;
    public float minTimeBetweenTwoSpecialNoteEasy = -1;
    public float minTimeBetweenTwoSpecialNoteNormal = -1;
    public float minTimeBetweenTwoSpecialNoteHard = -1;
    public float minTimeBetweenTwoSpecialNoteHell = -1;
    public float maxHealthEasy = -1;
    public float maxHealthNormal = -1;
    public float maxHealthHard = -1;
    public float maxHealthHell = -1;
    public float damageReceivedWhenMissNoteEasy = -1;
    public float damageReceivedWhenMissNoteNormal = -1;
    public float damageReceivedWhenMissNoteHard = -1;
    public float damageReceivedWhenMissNoteHell = -1;
    public float damageReceivedWhenPressWrongNoteEasy = -1;
    public float damageReceivedWhenPressWrongNoteNormal = -1;
    public float damageReceivedWhenPressWrongNoteHard = -1;
    public float damageReceivedWhenPressWrongNoteHell = -1;

    static float Pick(int d, float easy, float normal, float hard, float hell) => d switch
    {
        0 => easy,
        1 => normal,
        2 => hard,
        _ => hell,
    };

    /// <summary>True for the difficulty indexes the record has values for (0 to 3).</summary>
    public static bool IsKnownDifficulty(int difficulty) => difficulty is >= 0 and <= 3;

    public float BfDamageReceivedRatio(int d) => Pick(d, bfDamageReceivedRatioEasy, bfDamageReceivedRatioNormal, bfDamageReceivedRatioHard, bfDamageReceivedRatioHell);
    public float MinTimeBetweenTwoNote(int d) => Pick(d, minTimeBetweenTwoNoteEasy, minTimeBetweenTwoNoteNormal, minTimeBetweenTwoNoteHard, minTimeBetweenTwoNoteHell);
    public float MinTimeBetweenTwoSpecialNote(int d) => Pick(d, minTimeBetweenTwoSpecialNoteEasy, minTimeBetweenTwoSpecialNoteNormal, minTimeBetweenTwoSpecialNoteHard, minTimeBetweenTwoSpecialNoteHell);
    public float MaxHealth(int d) => Pick(d, maxHealthEasy, maxHealthNormal, maxHealthHard, maxHealthHell);

    /// <summary>Health lost on a missed note: the difficulty's value, or <c>HEALTH_DESCREASE_AMOUNT</c> when it is not set.</summary>
    public float DamageReceivedWhenMissNote(int d)
    {
        float v = Pick(d, damageReceivedWhenMissNoteEasy, damageReceivedWhenMissNoteNormal, damageReceivedWhenMissNoteHard, damageReceivedWhenMissNoteHell);
        return v == -1 ? GameConfig.HEALTH_DESCREASE_AMOUNT : v;
    }

    /// <summary>Health lost on a wrong press: the difficulty's value, else the stage's <paramref name="stageValue"/>,
    /// else <c>HEALTH_DESCREASE_AMOUNT</c>.</summary>
    public float DamageReceivedWhenPressWrongNote(int d, float stageValue)
    {
        float v = Pick(d, damageReceivedWhenPressWrongNoteEasy, damageReceivedWhenPressWrongNoteNormal, damageReceivedWhenPressWrongNoteHard, damageReceivedWhenPressWrongNoteHell);
        if (v != -1) return v;
        return stageValue != -1 ? stageValue : GameConfig.HEALTH_DESCREASE_AMOUNT;
    }
}

/// <summary>The opponent's damage, the health floor for it and the minimum note speed of one difficulty; -1 keeps
/// the stage's own value (for the speed: 0 or less means no minimum).</summary>
public class MapConfig
{
    public float enemyDamage = -1;
    public int minHPRemainWhenEnemyDamage = -1;
    /// <summary>Minimum note speed as a multiple of the base speed.</summary>
    public float minSpeed = -1;

    public MapConfig() { }

    public MapConfig(MapConfig other)
    {
        enemyDamage = other.enemyDamage;
        minHPRemainWhenEnemyDamage = other.minHPRemainWhenEnemyDamage;
        minSpeed = other.minSpeed;
    }

    /// <summary>Copies the set values into the stage (the minimum speed is the game controller's).</summary>
    public void ApplyToMap(MapData map)
    {
        if (enemyDamage != -1) map.enemyDamage = enemyDamage;
        if (minHPRemainWhenEnemyDamage != -1) map.minHPRemainWhenEnemyDamage = minHPRemainWhenEnemyDamage;
    }
}

/// <summary>One <see cref="MapConfig"/> per difficulty, in index order.</summary>
public class MapDataConfigV2
{
    public List<MapConfig> difficultyConfigs = new();

    /// <summary>The record for a difficulty: the entry at its index (clamped to the list), or a record with
    /// nothing set. On hell an unset enemy damage takes the hell constants. The result is the caller's own copy:
    /// the stage's list is never changed.</summary>
    public MapConfig SelectDifficultyConfig(int difficulty)
    {
        var config = difficultyConfigs.Count > 0
            ? new MapConfig(difficultyConfigs[Math.Clamp(difficulty, 0, difficultyConfigs.Count - 1)])
            : new MapConfig();
        if (difficulty == 3 && config.enemyDamage == -1)
        {
            config.enemyDamage = GameConfig.HELL_MODE_ENEMY_DAMAGE;
            config.minHPRemainWhenEnemyDamage = GameConfig.HELL_MODE_ENEMY_DAMAGE_MIN_HEALTH;
            config.minSpeed = GameConfig.HELL_MODE_MIN_SPEED;
        }
        return config;
    }

    /// <summary>Selects the current difficulty's record (the level's difficulty, normal without a level) and applies it.</summary>
    public MapConfig SelectDifficultyConfig() =>
        SelectDifficultyConfig((int)(Catalogue.LevelController.ins?.gameDifficultMode ?? Foundation.Difficulty.normal));
}
