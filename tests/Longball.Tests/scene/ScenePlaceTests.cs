using Longball.Tests.Game;

namespace Longball.Tests.PlayerView;

/// <summary>
/// Every scene shown by its own camera stands where no other scene's meshes, labels, particles or trails fall in
/// that camera's view volume (far plane included), wherever the camera goes while its screen runs.
/// </summary>
[Collection("scene")]
public sealed class ScenePlaceTests
{
    [Theory]
    [InlineData("map")]
    [InlineData("cupCeremony")]
    [InlineData("stadium")]
    [InlineData("gift")]
    [InlineData("battingPractice")]
    [InlineData("throwGrid")]
    [InlineData("baseRun")]
    [InlineData("gloveCatch")]
    public void AScreensCameraSeesOnlyItsOwnScene(string screen)
    {
        var p = Play.Start(seed: 1);
        ScreenCatalog.Open(screen);
        var cams = new List<Camera>();
        int looked = 0;
        for (int sample = 0; sample < 12; sample++)
        {
            p.Frames(30);
            Camera.GetEnabled(cams);
            foreach (var cam in cams)
            {
                if (SceneViews.SceneOf(cam.transform) == null) continue;
                looked++;
                var foreign = SceneViews.ForeignInView(cam);
                Assert.True(foreign.Count == 0, $"{screen}: {SceneViews.PathOf(cam.gameObject)} at {cam.transform.position} sees\n  {string.Join("\n  ", foreign.Take(12))}");
            }
        }
        Assert.True(looked > 0, $"{screen} showed no camera of its own");
    }

    /// <summary>The field's camera through a whole stage: the pitch, the hit window and the flight.</summary>
    [Fact]
    public void TheFieldsCameraSeesNoOtherSceneThroughAStage()
    {
        var p = Play.Start(seed: 1);
        var gm = Play.Gm;
        p.TapPerfect();
        p.RunUntil(() => gm.canShoot && gm.tapToStart.interactable, 2000, "the hit prompt");
        p.TapPerfect();
        for (int sample = 0; sample < 40; sample++)
        {
            var foreign = SceneViews.ForeignInView(gm.cam);
            Assert.True(foreign.Count == 0, $"the main camera at {gm.cam.transform.position} sees\n  {string.Join("\n  ", foreign.Take(12))}");
            p.Frames(30);
        }
    }
}
