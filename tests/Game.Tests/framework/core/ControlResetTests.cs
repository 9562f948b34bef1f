/*
 * Checks that a second boot drops static state: the GameChapterControl singleton is built anew and
 * the reference pool forgets its types. The old instance is kept in a local so that both can be
 * compared after the first host is disposed.
 */
using Engine.Testing;
using GameFramework;
using Proj_Vyr;

namespace Game.Tests.framework.core;

public class ControlResetTests
{
    [Fact]
    public void A_reset_engine_makes_each_control_anew_from_its_own_initialisers_and_empties_the_reference_pool()
    {
        GameChapterControl before;
        using (TestHost.Boot())
        {
            before = GameChapterControl.I;
            // These values all differ from the initial 200, 1 and false, so a leftover would show.
            before.MaxLevel = 7;
            before.SeleceLevel = 5;
            before.isChapterLose = true;
            ReferencePool.Release(ReferencePool.Acquire<PooledThing>());
            Assert.Same(before, GameChapterControl.I);
        }
        using var host = TestHost.Boot();
        var after = GameChapterControl.I;
        Assert.NotSame(before, after);
        Assert.Equal((200, 1, false), (after.MaxLevel, after.SeleceLevel, after.isChapterLose));
        Assert.Same(after, GameChapterControl.I);
        Assert.DoesNotContain(ReferencePool.GetAllReferencePoolInfos(), p => p.Type == typeof(PooledThing));
    }
}
