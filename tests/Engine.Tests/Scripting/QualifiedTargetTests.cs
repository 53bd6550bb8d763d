using Duskhouse.Engine.Scripting;

namespace Duskhouse.Engine.Tests.Twins.Left
{
    /// <summary>
    /// Side differs between the two classes, so the value a script reads tells which one was
    /// picked. Partner gives the scripts a member that leads to an object.
    /// </summary>
    internal sealed class Twin : Behaviour { public int Side = 1; public GameObject? Partner; }
}

namespace Duskhouse.Engine.Tests.Twins.Right
{
    internal sealed class Twin : Behaviour { public int Side = 2; }
}

namespace Duskhouse.Engine.Tests
{
    public class QualifiedTargetTests
    {
        private static ScenarioContext Make(bool both)
        {
            var catalog = new SceneCatalog().Add("Room", s =>
            {
                var left = s.CreateObject("LeftOne").AddComponent<Twins.Left.Twin>();
                left.Partner = s.CreateObject("Friend");
                if (both) s.CreateObject("RightOne").AddComponent<Twins.Right.Twin>();
            });
            var world = EngineSetup.CreateWorld(catalog, new WorldOptions { Seed = 1 });
            world.Start("Room");
            return new ScenarioContext(world, 1f / 60f, n => { for (int i = 0; i < n; i++) world.Step(1f / 60f); });
        }

        [Theory]
        [InlineData(false, "expect @Twin.Side == 1\nexpect-active @Twin.Partner\n", 0)]
        [InlineData(true, "expect @Left.Twin.Side == 1\nexpect @Right.Twin.Side == 2\nexpect-active @Twins.Left.Twin.Partner\ncall @Right.Twin.Side\n", 4)]
        [InlineData(true, "expect @Twin.Side == 1\n", 1)]
        [InlineData(true, "expect-active @Left.Twin\nexpect-active @Right.Twin\n", 0)]
        public void ClassesOfOneName_ResolveUnqualifiedOnlyWhenOneIsLoaded(bool both, string script, int failedLine)
        {
            var result = ScenarioRunner.Run(script, Make(both));
            // Zero stands for a script that should pass, since failing lines are counted from 1.
            if (failedLine == 0) Assert.True(result.ExitCode == ScenarioRunner.Passed, result.Message);
            else
            {
                Assert.Equal(failedLine, result.FailedLine);
                // The unqualified name is refused as ambiguous; the last line fails only because Side is no operation.
                Assert.Contains(failedLine == 1 ? "ambiguous" : "has no operation Side", result.Message);
            }
        }
    }
}
