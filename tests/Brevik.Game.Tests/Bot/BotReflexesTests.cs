/*
 * Checks how BotReflexes delays and disturbs the bot's steering. Delay takes the axis decided now
 * with the time in seconds and returns the one decided a reaction time ago; Wander advances
 * AimError by a time step. The personality sets the size of both, and the passed Random makes a
 * run repeatable by its seed.
 */
using Brevik.Game.Bot;

namespace Brevik.Game.Tests.Bot;

public sealed class BotReflexesTests
{
    [Fact]
    public void The_stick_follows_the_eye_one_reaction_time_late_and_rests_before_that()
    {
        var reflexes = new BotReflexes(new BotPersonality(0.25f, 0f), new Random(1));
        var given = new List<float>();
        // Multiples of 1/64 are exact in binary, so frame 16 falls on 0.25 s without rounding.
        for (var frame = 0; frame <= 30; frame++)
        {
            given.Add(reflexes.Delay(frame, frame / 64.0));
        }
        // 0.25 s is 16 frames at 64 per second: frame n gives what was decided at frame n − 16.
        Assert.All(given.Take(16), axis => Assert.Equal(0f, axis));
        Assert.Equal(Enumerable.Range(0, 15).Select(n => (float)n), given.Skip(16));
    }

    [Fact]
    public void A_reset_forgets_what_was_decided_for_the_last_level()
    {
        var reflexes = new BotReflexes(new BotPersonality(0.1f, 0f), new Random(1));
        for (var frame = 0; frame < 20; frame++)
        {
            reflexes.Delay(1f, frame / 60.0);
        }
        reflexes.Reset();
        // At 1.0 s the old decisions are long due, so without the reset this would return 1.
        Assert.Equal(0f, reflexes.Delay(-1f, 1.0));
    }

    [Fact]
    public void The_aim_strays_by_about_the_steering_error_and_the_same_seed_strays_the_same_way()
    {
        float[] Strays(int seed)
        {
            var reflexes = new BotReflexes(new BotPersonality(0f, 0.1f), new Random(seed));
            // 6000 steps make 100 s, long enough for the root mean square to settle near 0.1.
            var strays = new float[6000];
            for (var i = 0; i < strays.Length; i++)
            {
                reflexes.Wander(1f / 60f);
                strays[i] = reflexes.AimError;
            }
            return strays;
        }
        var first = Strays(7);
        Assert.Equal(first, Strays(7));
        Assert.NotEqual(first, Strays(8));
        var deviation = MathF.Sqrt(first.Average(x => x * x));
        Assert.InRange(deviation, 0.05f, 0.2f);
    }

    [Fact]
    public void Different_seeds_draw_different_players_within_the_human_ranges()
    {
        var players = Enumerable.Range(0, 20).Select(seed => BotPersonality.Draw(new Random(seed))).ToList();
        Assert.True(players.Distinct().Count() > 15);
        Assert.All(players, p =>
        {
            Assert.InRange(p.ReactionSeconds, BotPersonality.FastestReaction, BotPersonality.SlowestReaction);
            Assert.InRange(p.SteeringError, BotPersonality.SteadiestAim, BotPersonality.ShakiestAim);
        });
    }
}
