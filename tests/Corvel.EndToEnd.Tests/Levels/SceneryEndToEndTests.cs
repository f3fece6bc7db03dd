namespace Corvel.EndToEnd.Tests.Levels;

/// <summary>
/// Scenery in the demo dungeon against the loopback peer, headless: the scene's fireflies spin about the vertical
/// with the speed their template gives while their glow keeps facing the camera, and the model previews' ground and ring come from the preloaded built-ins
/// on the standard "Diffuse" shader.
/// </summary>
[Collection(ResourceInfoCollection.Name)]
public sealed class SceneryEndToEndTests
{
    [Fact]
    public async Task The_demo_fireflies_spin_and_the_preview_ground_draws_from_the_built_ins()
    {
        await using var run = await StartUpRun.StartAsync();
        var fx = EffectManager.Instance;
        run.RunUntil(() => LevelManager.Instance.IsRunning && fx.UsingEffects.Any(e => e.Name == "fx_fireflies" && e.Status == EffectStatus.Playing),
            "the fireflies playing in the demo dungeon");

        SceneObject flies = fx.UsingEffects.First(e => e.Name == "fx_fireflies").gameObject!;
        var spin = flies.GetComponent<RotateGoInScene>()!;
        Assert.Equal((20f, 1), (spin.speed, spin.axis));
        float yaw0 = flies.Transform.LocalEulerAngles.Y;
        double t0 = Clock.Time;
        run.RunFrames(20);
        float turned = (flies.Transform.LocalEulerAngles.Y - yaw0 + 360f) % 360f;
        Assert.Equal(20f * (float)(Clock.Time - t0), turned, 0.5f);
        Assert.Equal(0f, flies.Transform.LocalEulerAngles.X, 2);

        // Its glow child faces the camera about the vertical, whatever the spin, with its template's description.
        SceneObject glow = flies.Transform.Find("glow")!.SceneObject;
        Vector3 toCam = CamManager.Instance.MainCam!.Transform.Position - glow.Transform.Position;
        toCam.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toCam), glow.Transform.Forward) > 0.999f, "the glow does not face the camera");
        Assert.Equal(0f, glow.Transform.Forward.Y, 4);
        var desc = glow.GetComponent<GlowElement>()!.glowVO;
        Assert.Equal((1, 1.5f, 0.4f), (desc.GlowType, desc.scale, desc.color.b));

        // The preview ground: the built-in quad and material, flat at the point, for that camera only.
        Camera cam = CamManager.Instance.MainCam!;
        int before = run.Runtime.Render.ImmediateCount;
        GroundDrawer.DrawGround(new Vector3(1, 2, 3), cam);
        GroundDrawer.DrawCircle(new Vector3(1, 2, 3), cam);
        Assert.Equal(before + 2, run.Runtime.Render.ImmediateCount);
        var ground = run.Runtime.Render.GetImmediate(before);
        var ring = run.Runtime.Render.GetImmediate(before + 1);
        Assert.Equal(("mesh_ground", "Diffuse"), (ground.Mesh.Name.Split('/')[^1], ground.Material!.Shader!.Name));
        Assert.Equal(("mesh_circle", "Diffuse"), (ring.Mesh.Name.Split('/')[^1], ring.Material!.Shader!.Name));
        Assert.Same(cam, ground.Camera);
        Assert.Equal(new Vector3(1, 2, 3), ground.Matrix.Translation);
        // Lying flat: the quad's normal turned vertical.
        Assert.Equal(1f, MathF.Abs(Vector3.TransformNormal(-Vector3.UnitZ, ground.Matrix).Y), 4);
        Assert.NotEqual(Vector4.One, ground.Material.GetColor("_Color"));
    }
}
