/*
 * Checks what HumanoidBuilder and the character schemes provide. One test builds the player's body
 * in a bare host and looks at its bones, renderers and blob shadow; the other compares the three
 * schemes as plain data, without a host.
 */
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Kit;
using Xunit;

namespace Korvath.Game.Tests.content.Kit;

public sealed class HumanoidRigTests
{
    [Fact]
    public void Humanoid_binds_every_bone_with_left_on_minus_x_and_draws_meshes()
    {
        using var host = new HeadlessHost();
        GameObject? body = null;
        host.LoadScene("rig", () => body = HumanoidBuilder.Build("Player", CharacterScheme.Player));
        var rig = body!.GetComponent<Rig>()!;
        // A bone left unbound would come back null here, before the position checks below rely on
        // the hands and head.
        foreach (var bone in HumanBone.All)
            Assert.NotNull(rig.GetBone(bone));
        Assert.True(rig.GetBone(HumanBone.LeftHand)!.position.X < 0f);
        Assert.True(rig.GetBone(HumanBone.RightHand)!.position.X > 0f);
        Assert.True(rig.GetBone(HumanBone.Head)!.position.Y > 1.5f);
        Assert.True(body.GetComponentsInChildren<MeshRenderer>().Length >= 15);
        Assert.NotNull(body.GetComponent<BlobShadow>());
    }

    [Fact]
    public void Player_soldier_and_zombie_differ_in_clothing_and_skin()
    {
        var schemes = new[] { CharacterScheme.Player, CharacterScheme.Soldier, CharacterScheme.Zombie };
        for (var i = 0; i < schemes.Length; i++)
        {
            // Starting at i + 1 compares each pair once: player with soldier, player with zombie,
            // soldier with zombie.
            for (var j = i + 1; j < schemes.Length; j++)
            {
                Assert.NotEqual(schemes[i].top, schemes[j].top);
                Assert.NotEqual(schemes[i].headGear, schemes[j].headGear);
            }
        }
        // Skin is compared for this pair alone, so the soldier may share a skin colour with
        // either.
        Assert.NotEqual(CharacterScheme.Player.skin, CharacterScheme.Zombie.skin);
    }
}
