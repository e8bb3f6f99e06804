using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

/// <summary>The game, not only its physics, is repeatable: Level 1 played twice in one process with the same seed and
/// the same scripted input ends in the same state.</summary>
public sealed class FirstLevelDeterminismTests
{
    private const int Frames = 3000;

    /// <summary>Walk, run, turn, aim, fire, reload and throw, frame by frame, as the app's --input scripts do.</summary>
    private static readonly (int First, int Last, KeyCode Key)[] Keys =
    {
        (1, 200, KeyCode.W), (120, 200, KeyCode.LeftShift), (260, 520, KeyCode.Mouse0), (540, 540, KeyCode.R),
        (700, 900, KeyCode.W), (700, 760, KeyCode.A), (950, 950, KeyCode.Mouse1), (960, 1300, KeyCode.Mouse0),
        (1310, 1310, KeyCode.Mouse1), (1400, 1460, KeyCode.G), (1600, 1900, KeyCode.S), (2000, 2400, KeyCode.Mouse0),
        (2100, 2300, KeyCode.D), (2500, 2800, KeyCode.W),
    };

    private static readonly (int First, int Last, Vector2 Look)[] Looks =
    {
        (210, 250, new Vector2(-9f, 0f)), (600, 650, new Vector2(14f, -2f)), (1000, 1100, new Vector2(-6f, 1f)),
        (1950, 2050, new Vector2(11f, 0f)), (2450, 2500, new Vector2(-20f, 0f)),
    };

    [Fact]
    public void Level_1_played_twice_with_the_same_seed_and_input_ends_in_the_same_state()
    {
        var first = Play();
        var second = Play();
        Assert.Equal(first.Hash, second.Hash);
        // The run did something worth comparing: the player moved and shots were fired.
        Assert.True(first.PlayerTravel > 5f, $"the player moved {first.PlayerTravel} m");
        Assert.True(first.Shots > 10, $"{first.Shots} shots");
    }

    private static (ulong Hash, float PlayerTravel, int Shots) Play()
    {
        using var host = GameHost.Create(seed: 99);
        host.LoadScene("Level1");
        var player = PlayerBehaviour.GetInstance()!;
        var start = player.transform.position;
        var shots = 0;
        void Count() => shots++;
        Brenmoor.Events.PlayerFire += Count;
        try
        {
            for (var frame = 1; frame <= Frames; frame++)
            {
                foreach (var (first, last, key) in Keys)
                {
                    if (frame == first)
                        host.Press(key);
                    if (frame == last + 1)
                        host.Release(key);
                }
                foreach (var (first, last, look) in Looks)
                {
                    if (frame >= first && frame <= last)
                        host.AddMouseDelta(look);
                }
                host.Step();
            }
        }
        finally
        {
            Brenmoor.Events.PlayerFire -= Count;
            foreach (var (_, _, key) in Keys)
                host.Release(key);
        }
        return (StateHash(), Vector3.Distance(start, player.transform.position), shots);
    }

    /// <summary>Every object of the level: its name, whether it is active, its pose; and what the game keeps of the
    /// fight: hit points, states and ammunition.</summary>
    private static ulong StateHash()
    {
        var hash = 14695981039346656037UL;
        void Mix(ulong v) => hash = (hash ^ v) * 1099511628211UL;
        void MixFloat(float f) => Mix((uint)BitConverter.SingleToInt32Bits(f));
        void MixText(string s)
        {
            foreach (var c in s)
                Mix(c);
        }
        var stack = new Stack<Transform>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            stack.Push(root.transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            MixText(t.name);
            Mix(t.gameObject.activeSelf ? 1UL : 0UL);
            var p = t.position;
            var r = t.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W })
                MixFloat(f);
            for (var i = 0; i < t.childCount; i++)
                stack.Push(t.GetChild(i));
        }
        var player = PlayerBehaviour.GetInstance()!;
        MixFloat(player.GetCurrentHP());
        if (player.weaponSettings.CurrentWeapon is { } gun)
        {
            Mix((ulong)gun.BulletsInMag);
            Mix((ulong)gun.BulletsAmount);
            MixText(gun.name);
        }
        foreach (var enemy in EngineObject.FindObjectsOfType<EnemyBehaviour>())
        {
            MixFloat(enemy.hp);
            MixText(enemy.currentState?.GetType().Name ?? "none");
        }
        return hash;
    }
}
