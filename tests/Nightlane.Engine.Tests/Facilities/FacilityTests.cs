/*
 * Exercises the engine's facilities one by one on a headless host: animation, pointer input,
 * particles, camera shake, resources and image effects. Most tests start from Empty, which gives a
 * host with a blank scene loaded, then create objects in its world and step it. Results are read
 * from the component under test or from small recorders that note the calls they get. The resource
 * tests need no host and talk to a ResourceLibrary directly.
 */
using System.Numerics;
using Nightlane.Engine.Animation;
using Nightlane.Engine.Effects;
using Nightlane.Engine.Hosting;
using Nightlane.Engine.Input;
using Nightlane.Engine.Rendering;
using Nightlane.Engine.Resources;
using Nightlane.Engine.Ui;

namespace Nightlane.Engine.Tests.Facilities;

public sealed class FacilityTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. Loading the blank scene first means
    /// the test's own objects are the only ones a scene or test has put there.
    /// </summary>
    private static HeadlessHost Empty()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register("S", _ => { });
        host.LoadScene("S");
        return host;
    }

    [Fact]
    public void Animator_follows_parameters_and_triggers_and_reports_its_state()
    {
        using var host = Empty();
        var needleAngle = 0f;
        // Apply copies the parameter into a local, so the test can see that the state really ran:
        // 0.5 × 180 gives 90. The AtEnd transition needs no trigger and fires once the state has
        // played through.
        var controller = new AnimationController("response")
            .AddState(new AnimationState("Idle", 1, loop: true))
            .AddState(new AnimationState("Note Response 2", 0.5f) { Apply = (a, _) => needleAngle = a.GetFloat("Combo Meter") * 180 })
            .OnTrigger("Idle", "Note Response 2", "Hit")
            .AddTransition(new AnimationTransition("Note Response 2", "Idle", AtEnd: true));
        var animator = host.World.CreateObject("Response").Add(new Animator { Controller = controller });
        host.Step();
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetFloat("Combo Meter", 0.5f);
        animator.SetTrigger("Hit");
        // One step takes the transition, uses up the trigger and applies the new state. A trigger
        // left set could fire the transition again after the return to Idle.
        host.Step();
        Assert.True(animator.IsInState("Note Response 2"));
        Assert.False(animator.IsTriggerSet("Hit"));
        Assert.Equal(90f, needleAngle);

        // Long enough for the 0.5 response state to end and hand back to Idle.
        host.Step(40);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void A_click_runs_a_button_and_a_press_reaches_pointer_handlers_with_its_position()
    {
        using var host = Empty();
        host.SetScreenSize(1280, 720);
        var canvas = host.World.CreateObject("UICanvas");
        canvas.Add(new Canvas());
        // The steering pad lies under the turbo button, which is drawn later and so takes its presses.
        var pad = canvas.AddChild("Steer");
        pad.Add(new UiRect().Fill());
        // The image is fully transparent, yet the pad still receives presses.
        pad.Add(new Image { Color = Color.Clear });
        var handler = pad.Add(new PressRecorder());
        var buttonObj = canvas.AddChild("Turbo");
        buttonObj.Add(new UiRect().Pin(1, 1, 200, 100));
        var clicks = 0;
        var button = buttonObj.Add(new Button());
        button.AddClick(() => clicks++);
        host.Step();

        // The button sits in the bottom-right corner: 200×100 reference pixels are 133×67 window pixels.
        host.Click(1250, 700);
        host.Step();
        Assert.Equal(1, clicks);
        // The topmost element takes the press and the pad beneath hears nothing of it.
        Assert.Empty(handler.Presses);

        host.Click(100, 300);
        host.Step();
        // Handlers get window pixels. At this window size the scale is 2/3, so reference pixels
        // would have read (150, 450).
        Assert.Equal(new Vector2(100, 300), Assert.Single(handler.Presses));

        button.Interactable = false;
        host.Click(1250, 700);
        host.Step();
        Assert.Equal(1, clicks);
    }

    private sealed class PressRecorder : Behaviour, IPointerDownHandler
    {
        public readonly List<Vector2> Presses = new();
        public void OnPointerDown(PointerEvent press) => Presses.Add(press.Position);
    }

    [Fact]
    public void A_particle_effect_removes_itself_after_its_duration_of_game_time()
    {
        using var host = Empty();
        var burst = host.World.CreateObject("Sparks");
        burst.Add(new ParticleEffect { Duration = 0.5f, Count = 8 });
        // The effect must outlive 20 running steps and be gone after 32. The 60 steps at scale
        // zero between them must not count, or it would already have vanished.
        host.Step(20);
        Assert.False(burst.IsDestroyed);
        host.World.Time.TimeScale = 0;
        host.Step(60);
        Assert.False(burst.IsDestroyed);
        host.World.Time.TimeScale = 1;
        host.Step(12);
        Assert.True(burst.IsDestroyed);
    }

    [Fact]
    public void Camera_shakes_overlap_then_settle_without_moving_the_transform()
    {
        using var host = Empty();
        var camObj = host.World.CreateObject("Main Camera");
        // The tag is what makes the world report this camera as MainCamera in the last assertion.
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.Add(new Camera());
        var shaker = camObj.Add(new CameraShaker());
        host.Step();
        // A new shake starts in each of ten successive frames, before the earlier ones have run
        // out, so several are active together.
        for (var i = 0; i < 10; i++)
        {
            shaker.ShakeOnce(2f, 4, 0.1f, 0.1f);
            host.Step();
        }
        Assert.True(shaker.ActiveShakes > 1);
        Assert.NotEqual(Vector3.Zero, cam.ShakePosition);
        // The limit applies to the sum of the shakes, not to each alone; the small extra allows
        // for float rounding.
        Assert.True(cam.ShakePosition.Length() <= shaker.MaxPositionOffset + 1e-5f);
        host.Step(30);
        Assert.Equal(0, shaker.ActiveShakes);
        Assert.Equal(Vector3.Zero, cam.ShakePosition);
        // The shake lives in ShakePosition only, so whatever places the camera never has to undo
        // it.
        Assert.Equal(Vector3.Zero, camObj.Transform.Position);
        Assert.Same(cam, host.World.MainCamera);
    }

    [Fact]
    public void Resources_by_path_give_nothing_for_a_missing_path_or_another_type()
    {
        var lib = new ResourceLibrary();
        var made = 0;
        // The factory counts its calls. The final count of 1 shows that it runs at most once and
        // that later loads share the result.
        lib.Register("Car Materials/Red/Red", () => { made++; return new Material("Red"); });
        Assert.Null(lib.Load<Material>("Car Materials/Blue/Blue"));
        Assert.Null(lib.Load<TextResource>("Car Materials/Red/Red"));
        Assert.Same(lib.Load<Material>("Car Materials/Red/Red"), lib.Load<Material>("Car Materials/Red/Red"));
        Assert.Equal(1, made);
    }

    [Fact]
    public void One_path_holds_one_resource_of_each_type()
    {
        var lib = new ResourceLibrary();
        var picture = new Sprite("Red", null);
        lib.Register<Material>("Car Materials/Red/Red", () => new Material("Red"));
        lib.Register<Sprite>("Car Materials/Red/Red", () => picture);
        Assert.Same(picture, lib.Load<Sprite>("Car Materials/Red/Red"));
        Assert.Equal("Red", lib.Load<Material>("Car Materials/Red/Red")!.Name);
        Assert.Null(lib.Load<TextResource>("Car Materials/Red/Red"));
        // A later registration of a type replaces only that type's resource.
        var blue = new Material("Blue");
        // The red material has already been loaded above, so registering again must also displace
        // a result that was handed out before.
        lib.Register("Car Materials/Red/Red", blue);
        Assert.Same(blue, lib.Load<Material>("Car Materials/Red/Red"));
        Assert.Same(picture, lib.Load<Sprite>("Car Materials/Red/Red"));
    }

    [Fact]
    public void Image_effects_run_in_order_each_drawing_into_the_next()
    {
        using var host = Empty();
        var camObj = host.World.CreateObject("Main Camera");
        camObj.Add(new Camera());
        var order = new List<string>();
        camObj.Add(new Effect("first", order));
        camObj.Add(new Effect("second", order));
        // Two steps draw two frames, and the pair runs in the order of adding in both.
        host.Step(2);
        Assert.Equal(new[] { "first", "second", "first", "second" }, order);
    }

    /// <summary>
    /// An image effect that notes its turn and then copies source to destination, which hands the
    /// picture on to the next effect.
    /// </summary>
    private sealed class Effect(string name, List<string> order) : Behaviour
    {
        public override void OnAfterRender(RenderImage source, RenderImage destination)
        {
            order.Add(name);
            World.Graphics.Blit(source, destination, null);
        }
    }
}
