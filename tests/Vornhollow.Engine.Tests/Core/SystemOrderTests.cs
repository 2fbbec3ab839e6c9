using Vornhollow.Engine.Animation;
using Vornhollow.Engine.Audio;
using Vornhollow.Engine.Input;
using Vornhollow.Engine.Navigation;
using Vornhollow.Engine.Physics;
using Vornhollow.Engine.Services;
using Vornhollow.Engine.UI;

namespace Vornhollow.Engine.Tests.Core;

public class SystemOrderTests
{
    /// <summary>
    /// The order is part of the frame: input first (the UI hit-tests this frame's touches), the UI before
    /// physics, physics before navigation (agents read the stepped world), animation after both (poses
    /// follow the moved bodies), audio after them (it posts what the frame left playing); the platform
    /// services' ad panel, added with the services, comes last.
    /// </summary>
    [Fact]
    public void TheEnginesSystemsTakePartInTheFrameInTheirFixedOrder()
    {
        using GameEngine e = TestEngine.Create();
        Assert.Equal(
            [typeof(InputSystem), typeof(UISystem), typeof(PhysicsWorld), typeof(NavigationWorld), typeof(AnimationSystem), typeof(AudioSystem), typeof(HouseAdService)],
            e.Systems.Select(s => s.GetType()));
    }
}
