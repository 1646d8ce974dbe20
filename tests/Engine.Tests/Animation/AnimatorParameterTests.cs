/*
 * Checks how an Animator stores its parameters: ids hashed from names, access by name or id,
 * defaults, damping and the reporting of wrong use. Controllers are declared in full before Spawn,
 * because one in use refuses further changes. Most values are read back straight after they are
 * set, without a frame in between. Tests that expect errors open a LogCapture first and count the
 * messages in it.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimatorParameterTests
{
    /// <summary>
    /// The expected ids are signed, so negative values are normal. A change to the hash fails here
    /// even if names and ids still agree with each other inside the engine.
    /// </summary>
    [Theory]
    [InlineData("x", -513620859)]
    [InlineData("z", 761772375)]
    [InlineData("IsAiming", -801097606)]
    [InlineData("Death", -204228535)]
    public void Parameter_ids_are_a_fixed_hash_of_the_name(string name, int id)
    {
        // Ids are kept in fields and computed elsewhere from the same names; they must never drift.
        Assert.Equal(id, Animator.StringToHash(name));
    }

    [Fact]
    public void A_parameter_set_by_name_reads_back_by_id_and_the_reverse()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Hero").AddFloat("WeaponId").AddBool("IsAiming").AddInt("Level");
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var animator = kit.Spawn(c);

        animator.SetFloat("WeaponId", 3f);
        animator.SetBool(Animator.StringToHash("IsAiming"), true);
        animator.SetInteger("Level", 7);

        Assert.Equal(3f, animator.GetFloat(Animator.StringToHash("WeaponId")));
        Assert.True(animator.GetBool("IsAiming"));
        Assert.Equal(7, animator.GetInteger(Animator.StringToHash("Level")));
    }

    /// <summary>
    /// Two animators make the same mistakes for 120 frames, yet each distinct mistake may be logged
    /// once, since the record is kept per controller and not per animator or call. A wrong call has
    /// no effect: an unknown float reads 0, and SetBool on the float "x" leaves it at 0.
    /// </summary>
    [Fact]
    public void An_unknown_or_mistyped_parameter_is_reported_once_per_controller_however_often_it_is_used()
    {
        using var log = new TestSupport.LogCapture();
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Hero").AddFloat("x");
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var first = kit.Spawn(c);
        var second = kit.Spawn(c);
        int unknownId = Animator.StringToHash("Jump");

        for (int frame = 0; frame < 120; frame++)
        {
            foreach (var a in new[] { first, second })
            {
                a.SetFloat("Speed", 1f);
                a.SetTrigger(unknownId);
                a.SetBool("x", true);
                Assert.Equal(0f, a.GetFloat("Speed"));
            }

            kit.Step();
        }

        Assert.Equal(1, log.Count("no parameter 'Speed'"));
        Assert.Equal(1, log.Count($"no parameter with id {unknownId}"));
        Assert.Equal(1, log.Count("'x' of controller 'Hero' is a Float, not a Bool"));
        // The total rules out further messages, such as a separate one for GetFloat on the name
        // that SetFloat has already reported.
        Assert.Equal(3, log.Errors.Count);
        Assert.Equal(0f, first.GetFloat("x"));
    }

    [Fact]
    public void The_same_unknown_name_is_reported_again_for_another_controller()
    {
        using var log = new TestSupport.LogCapture();
        var kit = new AnimationTestKit();
        var hero = kit.Spawn(AnimationTestKit.Single(AnimationTestKit.Blank("a")));
        var enemy = kit.Spawn(AnimationTestKit.Single(AnimationTestKit.Blank("b")));

        hero.SetBool("IsAiming", true);
        enemy.SetBool("IsAiming", true);
        // This repeat on the first controller must add nothing, so the count is 2 and not 3.
        hero.SetBool("IsAiming", true);

        Assert.Equal(2, log.Count("no parameter 'IsAiming'"));
    }

    /// <summary>
    /// Each call moves the value part of the way to 1, using a damp time of 0.2 s and the frame's
    /// length, so the call has to be repeated every frame.
    /// </summary>
    [Fact]
    public void A_damped_float_eases_toward_its_target_without_jumping_or_overshooting()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Damp").AddFloat("x");
        c.BaseLayer.AddState("Idle", AnimationTestKit.Blank("idle"));
        var animator = kit.Spawn(c);
        int x = Animator.StringToHash("x");
        var values = new List<float>();

        for (int i = 0; i < 90; i++)
        {
            animator.SetFloat(x, 1f, 0.2f, AnimationTestKit.Frame);
            values.Add(animator.GetFloat(x));
            kit.Step();
        }

        Assert.InRange(values[0], 0.001f, 0.2f);
        for (int i = 1; i < values.Count; i++)
        {
            Assert.True(values[i] >= values[i - 1] && values[i] <= 1f, $"step {i}: {values[i - 1]} -> {values[i]}");
        }

        // Index 12 is the 13th call, about 0.217 s in and so just past one damp time. The last
        // value comes after 1.5 s, when almost nothing of the distance may be left.
        Assert.InRange(values[12], 0.5f, 0.9f);
        Assert.True(values[^1] > 0.99f);

        // The overload without a damp time sets the value at once, whatever the damped calls did
        // before.
        animator.SetFloat(x, 0f);
        Assert.Equal(0f, animator.GetFloat(x));
    }

    [Fact]
    public void Parameters_start_at_their_defaults()
    {
        var kit = new AnimationTestKit();
        var c = new AnimatorController("Defaults").AddFloat("f", 0.5f).AddBool("b", true).AddInt("i", 4).AddTrigger("t");
        // The state has no motion at all, and the controller must still spawn and hold its
        // parameters.
        c.BaseLayer.AddState("Idle", null);
        var animator = kit.Spawn(c);

        Assert.Equal(0.5f, animator.GetFloat("f"));
        Assert.True(animator.GetBool("b"));
        Assert.Equal(4, animator.GetInteger("i"));
        Assert.False(animator.IsTriggerSet("t"));
    }
}
