namespace Ironlane.Game.Battle;

/// <summary>
/// What the HUD can tell of the enemy's next moves: when each spawner's next enemy comes, whether it
/// opens a wave, and when the extra heavy card comes. It only notes the waits the spawners have already
/// drawn, so reading it changes nothing in the battle.
/// </summary>
public sealed class WaveForecast
{
    private readonly float[] nextAt = [float.NaN, float.NaN];
    private readonly bool[] opensWave = [true, true];
    private float heavyAt = float.NaN;
    private float heavyEvery;

    /// <summary>Notes a spawner's wait as it is drawn; returns the wait, so the spawner yields it as before.</summary>
    public float Wave(int spawner, float now, float wait, bool beforeWave)
    {
        nextAt[spawner] = now + wait;
        opensWave[spawner] = beforeWave;
        return wait;
    }

    public void HeavyAt(float first, float every)
    {
        heavyAt = first;
        heavyEvery = every;
    }

    public void HeavySent(float now) => heavyAt = now + heavyEvery;

    /// <summary>Seconds until the next wave opens (the earlier of the two spawners' waves), or NaN when neither waits for one.</summary>
    public float SecondsToWave(float now)
    {
        var best = float.NaN;
        for (var i = 0; i < nextAt.Length; i++)
        {
            if (opensWave[i] && !float.IsNaN(nextAt[i]) && (float.IsNaN(best) || nextAt[i] - now < best))
            {
                best = Math.Max(0, nextAt[i] - now);
            }
        }
        return best;
    }

    /// <summary>Seconds until the extra heavy card comes, or NaN on a level without it.</summary>
    public float SecondsToHeavy(float now) => float.IsNaN(heavyAt) ? float.NaN : Math.Max(0, heavyAt - now);

    /// <summary>Whether a spawner is in the middle of a wave (its next enemy follows the last one).</summary>
    public bool InWave => !opensWave[0] || !opensWave[1];
}
