/*
 * Checks the path from a JSON controller file to a playing animator, by direct load, through an
 * animator's ControllerPath and through a template. Tests write the files into the world's assets
 * first, then load them and step the world, using clip events, parameters and behaviour counters
 * as evidence. Behaviour and component types are found by name, so they have to be registered
 * before a file that mentions them is loaded. Faulty or missing files must end in a logged error
 * and no controller, not in an exception.
 */
using Ringfall.Engine.Animation;

namespace Ringfall.Engine.Tests.Animation;

public sealed class AnimatorControllerFileTests : IDisposable
{
    private readonly AnimationWorld _w = new();

    /// <summary>
    /// Runs again for each test, as xUnit constructs the class anew, so registering the same type
    /// repeatedly has to be accepted.
    /// </summary>
    public AnimatorControllerFileTests() => StateMachineBehaviourTypes.Register(typeof(CountingBehaviour));

    public void Dispose() => _w.Dispose();

    public sealed class CountingBehaviour : StateMachineBehaviour
    {
        /// <summary>
        /// Set from the "step" property in the file. The default of 1 differs from the file's 10,
        /// so a value that wasn't applied shows up in the totals.
        /// </summary>
        public int Step { get; set; } = 1;
        public int Entered;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state)
        {
            Entered += Step;
            // Copies the total into a parameter, so a test can read it from the animator without
            // reaching for the behaviour instance.
            animator.SetInteger("Entries", Entered);
        }
    }

    /// <summary>
    /// Fly loops until the trigger leads to Drop, whose exit time of 1 leads on to Gone once the
    /// clip has played through. At speed 2 the event at clip time 0.5 comes after 0.25 s of game
    /// time. The "*" transition leads to Fly from any state when Speed is above 5, and the default
    /// of 1.5 keeps it idle until a test raises it.
    /// </summary>
    private const string Helicopter = """
    {
      // comments and trailing commas are fine in content files
      "name": "Helicopter",
      "parameters": [
        { "name": "HelicopterAction", "type": "Trigger" },
        { "name": "Speed", "type": "Float", "default": 1.5 },
        { "name": "Entries", "type": "Int" },
        { "name": "Flying", "type": "Bool", "default": true },
      ],
      "layers": [ {
        "name": "Base",
        "defaultState": "Fly",
        "states": [
          { "name": "Fly", "clip": { "length": 2, "loop": true } },
          { "name": "Drop", "speed": 2,
            "clip": { "name": "DropClip", "length": 1, "events": [
              { "time": 0.5, "function": "Count", "int": 4 },
              { "atEnd": true, "function": "EndDrop" } ] },
            "behaviours": [ { "type": "CountingBehaviour", "step": 10 } ] },
          { "name": "Gone" }
        ],
        "transitions": [
          { "from": "Fly", "to": "Drop", "conditions": [ { "parameter": "HelicopterAction", "mode": "Trigger" } ] },
          { "from": "Drop", "to": "Gone", "exitTime": 1 },
          { "from": "*", "to": "Fly", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 5 } ] }
        ]
      } ]
    }
    """;

    [Fact]
    public void Controller_file_loads_and_plays()
    {
        _w.WriteAsset("animators/Helicopter.json", Helicopter);
        var go = _w.World.CreateObject("Helicopter");
        var receiver = go.AddComponent<EventReceiver>();
        var animator = new Animator { ControllerPath = "animators/Helicopter" };
        // The path is set before the component is added, and the controller must be loaded when
        // this returns: the asserts below run before any step.
        go.AddComponent(animator);

        Assert.NotNull(animator.Controller);
        Assert.Equal("Helicopter", animator.Controller!.Name);
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        Assert.True(animator.GetBool("Flying"));

        animator.SetTrigger("HelicopterAction");
        _w.Steps(1);
        Assert.Equal("Drop", animator.CurrentState.Name);
        // One entry into Drop adds the file's step of 10 to zero.
        Assert.Equal(10, animator.GetInteger("Entries"));

        // 40 frames of 1/60 s are about 0.67 s, which leaves a margin for the exit to Gone.
        _w.Steps(40); // the drop plays at double speed: half a second
        Assert.Equal(new[] { "Count:4", "EndDrop" }, receiver.Calls);
        Assert.Equal("Gone", animator.CurrentState.Name);

        // Gone has no transition of its own, so only the "*" rule with its threshold of 5 can lead
        // out of it.
        animator.SetFloat("Speed", 6f);
        _w.Steps(1);
        Assert.Equal("Fly", animator.CurrentState.Name);
        Assert.Empty(_w.Errors);
    }

    [Fact]
    public void Loaded_controller_is_shared_data_with_separate_behaviours()
    {
        _w.WriteAsset("animators/Helicopter.json", Helicopter);
        var controller = AnimatorController.Load(_w.World, "animators/Helicopter");
        Assert.NotNull(controller);
        // A loaded controller arrives frozen, so neither animator can change the data they share.
        Assert.True(controller!.IsFrozen);

        var one = _w.AddAnimator(controller, "One");
        var two = _w.AddAnimator(controller, "Two");
        one.SetTrigger("HelicopterAction");
        _w.Steps(1);

        Assert.Equal(10, one.GetBehaviour<CountingBehaviour>()!.Entered);
        // The second animator has its own instance although it never entered Drop; a shared one
        // would show 10 here as well.
        Assert.Equal(0, two.GetBehaviour<CountingBehaviour>()!.Entered);
    }

    /// <summary>
    /// Pairs a faulty file with a fragment its error must contain. Apart from the fault under test
    /// the content is kept valid: the transition to "Nowhere" has an exit time, for example, so it
    /// isn't refused for lacking a condition. The "spede" row shows that an unknown property is an
    /// error and isn't skipped.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"A\", \"conditions\": [ { \"parameter\": \"Ghost\", \"mode\": \"True\" } ] } ] } ] }", "unknown parameter \"Ghost\"" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\" } ], \"transitions\": [ { \"from\": \"A\", \"to\": \"Nowhere\", \"exitTime\": 1 } ] } ] }", "unknown state \"Nowhere\"" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"behaviours\": [ { \"type\": \"NoSuchBehaviour\" } ] } ] } ] }", "unknown behaviour type \"NoSuchBehaviour\"" },
        { "{ \"layers\": [ { \"defaultState\": \"B\", \"states\": [ { \"name\": \"A\" } ] } ] }", "no default state \"B\"" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"clip\": { \"length\": 0 } } ] } ] }", "length above zero" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"clip\": { \"events\": [ { \"function\": \"F\" } ] } } ] } ] }", "needs a \"time\" or \"atEnd\"" },
        { "{ \"layers\": [] }", "no layers" },
        { "{ \"layers\": [ { \"states\": [ { \"name\": \"A\", \"spede\": 2 } ] } ] }", "spede" },
        { "{ \"layers\": [ { \"states\": [ ", "" },
        { "[1, 2, 3]", "" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_controller_file_gives_null_and_an_error_naming_it(string json, string fault)
    {
        _w.WriteAsset("animators/Bad.json", json);

        Assert.Null(AnimatorController.Load(_w.World, "animators/Bad"));
        // One error for each bad file: the loader must not add follow-up messages for the same
        // fault.
        var error = Assert.Single(_w.Errors);
        Assert.Contains("\"animators/Bad\"", error);
        Assert.Contains(fault, error);
    }

    [Fact]
    public void Missing_controller_file_leaves_the_animator_empty_with_an_error()
    {
        var go = _w.World.CreateObject("Figure");
        var animator = new Animator { ControllerPath = "animators/Missing" };
        go.AddComponent(animator);

        Assert.Null(animator.Controller);
        Assert.Contains(_w.Errors, e => e.Contains("animators/Missing"));
        // An animator without a controller must get through a step without throwing.
        _w.Steps(2);
    }

    [Fact]
    public void Template_file_names_the_controller_of_its_animator()
    {
        _w.WriteAsset("animators/Helicopter.json", Helicopter);
        _w.WriteAsset("templates/Heli.template.json", """
        { "name": "Heli", "components": [ { "type": "EventReceiver" }, { "type": "Animator", "controllerPath": "animators/Helicopter" } ] }
        """);
        // Has to come before Instantiate, which looks up the "EventReceiver" named in the
        // template.
        Ringfall.Engine.Scenes.ComponentTypes.Register(typeof(EventReceiver));

        var go = _w.World.Instantiate("templates/Heli");
        var animator = go!.GetComponent<Animator>()!;
        animator.SetTrigger("HelicopterAction");
        // One frame to enter Drop and 40 to play it out, as in the test that loads the file
        // directly.
        _w.Steps(41);

        Assert.Equal("Gone", animator.CurrentState.Name);
        Assert.Contains("EndDrop", go.GetComponent<EventReceiver>()!.Calls);
    }
}
