using Brivo.Services.Utilities;

namespace Sdk.Tests.Foundation;

public sealed class AnimationsExtensionsTests
{
    public enum AnimatorParameter
    {
        Speed,
        Shoot,
    }

    [Fact]
    public void A_parameter_id_is_the_same_in_every_run_and_the_same_for_a_member_and_its_name()
    {
        // Pinned: a per-process string hash would change this value from run to run.
        Assert.Equal(unchecked((int)0xE3AAFF7Au), "Speed".ToAnimationId());
        Assert.Equal("Shoot".ToAnimationId(), AnimatorParameter.Shoot.ToAnimationId());
        Assert.NotEqual("Speed".ToAnimationId(), "speed".ToAnimationId());
    }
}
