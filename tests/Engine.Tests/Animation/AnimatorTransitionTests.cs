/*
 * Checks when an Animator leaves a state: which condition matches, how long a trigger stays set,
 * and when an exit time counts. The tests set parameters on a TestRig animator, advance it by hand
 * with Update and read the current state. The transitions in TestRig's controller have duration 0,
 * so a state is entered without a blend to wait for. Parameter changes take effect at the next
 * Update, which is why each check follows one.
 */
using Engine.Animation;
using Engine.Hosting;

namespace Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : Testing.HeadlessScene
{
    /// <summary>
    /// Covers the edges as well as the plain matches. Speed 0.5 stays in Idle because "greater" is
    /// strict. Pick 2 satisfies both "equals 2" and "notequal 0", and the transition listed first
    /// in Idle wins, so the result is Two; Pick 5 satisfies just the second and gives NotZero.
    /// </summary>
    [Theory]
    [InlineData("float", "Speed", 1f, "Fast")]
    [InlineData("float", "Speed", -1f, "Back")]
    [InlineData("float", "Speed", 0.5f, "Idle")]
    [InlineData("int", "Pick", 2f, "Two")]
    [InlineData("int", "Pick", 5f, "NotZero")]
    [InlineData("int", "Pick", 0f, "Idle")]
    [InlineData("bool", "Crouch", 1f, "Crouched")]
    [InlineData("bool", "Crouch", 0f, "Idle")]
    [InlineData("trigger", "Wave", 1f, "Waving")]
    public void Each_parameter_kind_drives_its_transitions(string kind, string name, float value, string expected)
    {
        var animator = TestRig.Build();
        switch (kind)
        {
            case "float": animator.SetFloat(name, value); break;
            case "int": animator.SetInteger(name, (int)value); break;
            case "bool": animator.SetBool(name, value != 0f); break;
            default: animator.SetTrigger(name); break;
        }
        animator.Update(0.01f);
        Assert.Equal(expected, animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void A_bool_transition_back_fires_when_the_bool_is_cleared()
    {
        var animator = TestRig.Build();
        animator.SetBool("Crouch", true);
        animator.Update(0.01f);
        // A second step with the bool still set shows that Crouched is kept and not left again at
        // once.
        animator.Update(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Crouched"));
        animator.SetBool("Crouch", false);
        animator.Update(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_waits_while_no_transition_tests_it()
    {
        var animator = TestRig.Build();
        animator.SetTrigger("Wave");
        // Setting a trigger twice before an update does not queue two firings; the checks on Idle
        // below would see a second one.
        animator.SetTrigger("Wave");
        animator.Update(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Waving"));
        // GetBool also reads triggers, and false here means that the transition consumed it.
        Assert.False(animator.GetBool("Wave"));

        // The clip ends at normalized time 1; the exit-time transition is taken on the next update,
        // and Idle does not wave again because the trigger was consumed.
        animator.Update(0.5f);
        animator.Update(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        // Set while crouched (no transition there tests it), it is kept and fires once back in Idle.
        animator.SetBool("Crouch", true);
        animator.Update(0.1f);
        animator.SetTrigger("Wave");
        animator.Update(0.1f);
        Assert.True(animator.GetBool("Wave"));
        animator.SetBool("Crouch", false);
        // Two updates leave room for the two hops: Crouched to Idle on the cleared bool, then Idle
        // to Waving on the kept trigger.
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Waving"));
        Assert.False(animator.GetBool("Wave"));

        animator.Play("Idle");
        animator.SetTrigger("Wave");
        // Withdraws the trigger before an update has tested it, so Idle's transition finds nothing
        // to fire on.
        animator.ResetTrigger("Wave");
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void A_looping_exit_time_is_taken_only_on_a_pass_at_which_the_conditions_hold()
    {
        var animator = TestRig.Build();
        animator.Play("Pulse");
        // A negative value means not switched yet. If the 30 steps end without a switch, it fails
        // the range check below.
        float switchedAt = -1f;
        for (int i = 0; i < 30 && switchedAt < 0f; i++)
        {
            // Ready comes true only after the first pass of 0.5 has been checked.
            if (i == 7) animator.SetBool("Ready", true);
            // Read before the update, because after the switch the state info describes Idle and
            // the time in Pulse is gone.
            float before = animator.GetCurrentAnimatorStateInfo().NormalizedTime;
            animator.Update(0.1f);
            if (!animator.GetCurrentAnimatorStateInfo().IsName("Pulse")) switchedAt = before;
        }
        // Pulse has exit time 0.5 on a looping one-second clip, so its passes lie at 0.5, 1.5 and
        // so on. Ready is set near 0.7, after the first, so the switch must wait for 1.5. Treating
        // the exit time as "0.5 or later" would switch near 0.7. The small margin absorbs rounding
        // from adding 0.1 repeatedly.
        Assert.InRange(switchedAt, 1.5f, 1.6f + 1e-4f);
    }

    [Fact]
    public void Unknown_names_are_reported_once_and_change_nothing()
    {
        var animator = TestRig.Build();
        // The log outlives a single test, so it is emptied to keep the count below to this test's
        // warnings.
        Diagnostics.Log.ClearMemory();
        animator.SetFloat("Nope", 1f);
        animator.SetFloat("Nope", 2f);
        animator.SetInteger("Speed", 3);
        animator.CrossFade("Nowhere", 0.2f);
        animator.Update(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        // Speed is a float, so the integer write must be refused. Had the 3 been stored, Idle
        // would also have moved to Fast.
        Assert.Equal(0f, animator.GetFloat("Speed"));
        var warnings = Diagnostics.Log.Lines.Where(l => l.Message.Contains("Animator 'Rig'")).Select(l => l.Message).ToList();
        // Three warnings from four bad calls: the two writes to Nope share one.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no parameter 'Nope'"));
        Assert.Contains(warnings, w => w.Contains("'Speed'") && w.Contains("Float"));
        Assert.Contains(warnings, w => w.Contains("no state 'Nowhere'"));
    }
}
