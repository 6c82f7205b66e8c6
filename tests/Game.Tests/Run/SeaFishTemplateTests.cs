/*
 * Compares two templates of the same catalogue fish: the nest's, with animator and hunger icon,
 * and the sea's, which has a swim clip instead. The drawing test places one copy of each in its
 * own scene, gives both the same pose and compares their draw lists quad by quad. The other tests
 * compare the fields the two must share, count their objects, and check which template the level
 * table, the rare spawns and the resource library hand out.
 */
using System.Numerics;
using Tidepool.Engine.Core;
using Tidepool.Engine.Drawing;
using Tidepool.Engine.Rendering;
using Tidepool.Run;
using Tidepool.Scenes;

namespace Tidepool.Tests.Run;

/// <summary>The sea's lighter catalogue fish draws exactly as the nest's in every pose, with fewer objects.</summary>
public class SeaFishTemplateTests
{
    static readonly Sprite Icon = new("hungry", new PixelImage(8, 8), pixelsPerUnit: 8);

    /// <summary>
    /// Each template gets a scene of its own with the same screen, camera and position, so the draw
    /// lists can be compared number for number. No frame is stepped, which keeps an animator from
    /// overwriting the pose set afterwards.
    /// </summary>
    static (Scene scene, AquariumFish fish) Place(SceneObject template)
    {
        var scene = new Scene();
        scene.Screen.width = 1920; scene.Screen.height = 1080;
        scene.CreateObject("cam").AddComponent<Camera>().orthographicSize = 15;
        var o = scene.Instantiate(template, new Vector3(2.5f, -1.25f, 0));
        return (scene, o.GetComponent<AquariumFish>()!);
    }

    // a pose as the run gives one: turned or not, stretched by a dash, tail and fin swung, body breathing, eye aimed
    // (and flipped by a glance back), the lid shut or open, and the drawing order of a caught fish
    static void Pose(AquariumFish fish, bool turned, float t, bool lidShut)
    {
        fish.transform.localEulerAngles = new Vector3(0, turned ? 180 : 0, 0);
        fish.transform.localScale = new Vector3(2.2f, 2.2f, 2.2f);
        fish.scaleBody!.localScale = new Vector3(1f + 0.3f * t, 1, 1);
        // The parts are picked by index, so both templates must list their sprites in the same
        // order: tail at 0, body at 1, fin at 2 and lid at 5.
        var (tail, body, fin, lid) = (fish.sprites[0], fish.sprites[1], fish.sprites[2], fish.sprites[5]);
        tail.transform.localRotationZ = MathF.Sin(t * 5) * 16;
        fin.transform.localRotationZ = MathF.Sin(t * 4 + 1.3f) * 22;
        body.transform.localScale = new Vector3(1, 1 + MathF.Sin(t * 2.5f) * 0.02f, 1);
        lid.enabled = lidShut;
        // The aim runs from -60 degrees at t = 0 to 66 at t = 0.9, and the flip on the next line
        // starts above t = 0.5, so the rows cover both sides of it.
        fish.leftEyePivot!.localRotationZ = 140 * t - 60;
        fish.leftEyePivot.localScale = new Vector3(1, 1, t > 0.5f ? -1 : 1);
        fish.SetSortOrder(AquariumFish.CapturedOrderBase + 20, "Default", false);
    }

    /// <summary>
    /// The filter keeps the builder's order, so comparing by index also compares what is drawn over
    /// what.
    /// </summary>
    static List<DrawCommand> Quads(Scene scene) => new DrawListBuilder().Build(scene).Where(c => c.Kind == DrawKind.Quad).ToList();

    [Theory]
    [InlineData("f_1001_1", false, 0.1f, false)]
    [InlineData("f_2002_5", true, 0.7f, true)]
    [InlineData("f_3003_9", false, 0.9f, true)]
    [InlineData("f_4001_4", true, 0.35f, false)]
    [InlineData("f_5004_2", false, 0.55f, false)]
    [InlineData("f_6003_6", true, 0f, true)]
    public void Draws_quad_for_quad_as_the_nests_fish(string id, bool turned, float t, bool lidShut)
    {
        var (nestScene, nestFish) = Place(RunFishTemplates.Catalogue(id, Icon)!);
        var (seaScene, seaFish) = Place(RunFishTemplates.SeaCatalogue(id)!);
        Pose(nestFish, turned, t, lidShut);
        Pose(seaFish, turned, t, lidShut);

        var nest = Quads(nestScene);
        var sea = Quads(seaScene);
        // A disabled lid gives no quad, hence five with the eye open and six with it shut.
        Assert.Equal(lidShut ? 6 : 5, nest.Count);
        Assert.Equal(nest.Count, sea.Count);
        for (int i = 0; i < nest.Count; i++)
        {
            var (a, b) = (nest[i], sea[i]);
            // Both templates must use the very same sprite object, not an equal copy.
            Assert.Same(a.Sprite, b.Sprite);
            // Corners are compared exactly, so leaving out an object from the sea fish must not
            // change even the rounding of its transforms.
            Assert.Equal((a.P0, a.P1, a.P2, a.P3), (b.P0, b.P1, b.P2, b.P3));
            Assert.Equal((a.U0, a.V0, a.U1, a.V1, a.Color, a.Layer), (b.U0, b.V0, b.U1, b.V1, b.Color, b.Layer));
        }
    }

    [Fact]
    public void Carries_the_same_fish_without_the_nests_extras()
    {
        var nest = RunFishTemplates.Catalogue("f_2003_3", Icon)!;
        var sea = RunFishTemplates.SeaCatalogue("f_2003_3")!;
        var (n, s) = (nest.GetComponent<AquariumFish>()!, sea.GetComponent<AquariumFish>()!);
        // These fields, with the collider size, layer and tag below, must match, so a change to
        // one template has to be made in the other.
        Assert.Equal((n.fishID, n.size, n.sizeVarity, n.isRareFish, n.isLookAt), (s.fishID, s.size, s.sizeVarity, s.isRareFish, s.isLookAt));
        Assert.Equal(nest.GetComponent<Engine.Physics.BoxCollider2D>()!.size, sea.GetComponent<Engine.Physics.BoxCollider2D>()!.size);
        Assert.Equal((nest.layer, nest.tag), (sea.layer, sea.tag));
        Assert.Equal(6, s.sprites.Length);
        Assert.NotNull(n.hungerIcon);
        Assert.Null(s.hungerIcon);
        Assert.Empty(sea.GetComponentsInChildren<Animator>(true));
        Assert.NotNull(s.swimClip);
        // The root counts too: the sea fish is eight objects, three fewer than the nest's eleven.
        Assert.Equal(8, Count(sea));
        Assert.Equal(11, Count(nest));

        static int Count(SceneObject o) => 1 + o.transform.Children.Sum(c => Count(c.gameObject));
    }

    [Fact]
    public void The_level_table_and_rare_spawns_use_the_sea_fish_and_the_nest_keeps_its_own()
    {
        var run = new RunPlayScene();
        Assert.All(run.Game.levelDataManager!.levelDatas[0].levelNormalFishs, row => Assert.NotNull(((AquariumFish)row.fish!).swimClip));
        // The library path still gives the nest's fish, with a hunger icon and no swim clip,
        // although the level table holds sea fish.
        Assert.Null(run.Scene.Resources.Load<SceneObject>("Fish/f_2004_5")!.GetComponent<AquariumFish>()!.swimClip);
        Assert.NotNull(run.Scene.Resources.Load<SceneObject>("Fish/f_2004_5")!.GetComponent<AquariumFish>()!.hungerIcon);

        // Stops the spawner and removes the fish already there, so the one found below comes from
        // the rare spawn.
        run.StartQuietRun();
        run.Generator.GenerateARareFish("f_2004_5");
        run.Step();
        var rare = Assert.Single(run.Scene.FindObjectsOfType<AquariumFish>(), f => f.fishID == "f_2004_5");
        Assert.NotNull(rare.swimClip);
        Assert.Null(rare.hungerIcon);
    }
}
