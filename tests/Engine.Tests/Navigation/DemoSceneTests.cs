/*
 * Runs several systems in one scene to show that they work side by side: character movement, rigid
 * bodies, triggers, wheels and navigation on hilly terrain. The test places everything first,
 * bakes the navigation mesh, gives the bot its goal, then steps the world 500 times and checks
 * where each actor ended up. The small components either drive an actor or record what happened to
 * it, and the final assertions read those records.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Mathematics;
using Ringfall.Engine.Navigation;
using Ringfall.Engine.Physics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Tests.Physics;

namespace Ringfall.Engine.Tests.Navigation;

/// <summary>A small battle ground run headless: a walking fighter, a thrown grenade, a loot trigger, a car and a bot.</summary>
public sealed class DemoSceneTests
{
    /// <summary>Walks forward like a fighter: the controller, falling speed and a jump, driven from FixedUpdate.</summary>
    private sealed class Fighter : Component
    {
        public CharacterController Controller = null!;
        public Vector3 Walk = new(0, 0, 5);
        private float _vy;
        /// <summary>
        /// The object must already carry its CharacterController, as FixedUpdate uses the field
        /// without a null check.
        /// </summary>
        protected override void Awake() => Controller = GetComponent<CharacterController>()!;
        protected override void FixedUpdate()
        {
            float dt = World.Time.DeltaTime;
            // On the ground a small downward speed keeps pressing the controller onto the terrain.
            // In the air the speed grows by 30 per second and stops at -30; a 0.02 s step takes -1
            // to -1.6.
            _vy = Controller.IsGrounded ? -1 : MathF.Max(_vy - 30 * dt, -30);
            Controller.Move(new Vector3(Walk.X, _vy, Walk.Z) * dt);
        }
    }

    /// <summary>Turns kinematic on its first contact, the way a molotov starts burning.</summary>
    private sealed class Grenade : Component, ICollisionHandler
    {
        public Collision? First;
        public void OnCollisionEnter(Collision collision)
        {
            // Keeps the first contact only, so the assertions see the landing and not a later
            // touch.
            if (First is not null) return;
            First = collision;
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
    }

    private sealed class Loot : Component, ITriggerHandler
    {
        public readonly List<string> Log = new();
        public void OnTriggerEnter(Collider other) => Log.Add("in " + other.GameObject.Name);
        public void OnTriggerExit(Collider other) => Log.Add("out " + other.GameObject.Name);
    }

    [Fact]
    public void Fighter_grenade_loot_car_and_bot_behave_together()
    {
        using var s = new TestScene();
        var field = HeightField.Hills(65, 128, 2, seed: 5);
        // The terrain's corner sits at (-64, -64), while SampleHeight takes field coordinates, so
        // each lookup adds 64 to world x and z: the loot at (-20, -20) samples (44, 44).
        var terrain = s.Terrain(field, new Vector3(-64, 0, -64));
        terrain.AddComponent<TerrainRenderer>().Field = field;
        for (int i = 0; i < 6; i++)
        {
            // Six houses stand in a row from x -40 to 40 at z 20, between the bot at z -20 and its
            // goal at z 40.
            float x = -40 + i * 16, z = 20;
            s.Box("House" + i, new Vector3(x, field.SampleHeight(x + 64, z + 64) + 2, z), new Vector3(6, 6, 6));
        }

        var fighter = s.Character("Fighter", new Vector3(-20, 10, -30), layer: 8);
        var walker = fighter.GameObject.AddComponent<Fighter>();

        var loot = s.Box("Loot", new Vector3(-20, field.SampleHeight(44, 44) + 1, -20), new Vector3(3, 3, 3));
        // As a trigger the box reports the fighter instead of blocking its way along x -20.
        loot.GetComponent<BoxCollider>()!.IsTrigger = true;
        var lootLog = loot.AddComponent<Loot>();

        var grenadeObject = s.Ball("Grenade", new Vector3(0, 8, -30), 0.1f, 0.4f);
        var grenade = grenadeObject.AddComponent<Grenade>();
        // VelocityChange ignores mass, so the grenade leaves at 2 up and 6 forward.
        grenadeObject.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 2, 6), ForceMode.VelocityChange);

        var (car, wheels) = WheelTests.Car(s, new Vector3(25, field.SampleHeight(89, 24) + 1.5f, -40));
        car.Constraints = RigidbodyConstraints.None;

        // Baked once the houses stand, so that paths avoid them, and before the agent asks for a
        // path.
        s.World.Navigation().Bake();
        var bot = s.World.CreateObject("Bot");
        bot.Transform.Position = new Vector3(-25, field.SampleHeight(39, 44), -20);
        var agent = bot.AddComponent<NavAgent>();
        agent.Speed = 10;
        agent.Acceleration = 10;
        var goal = new Vector3(15, field.SampleHeight(79, 104), 40);
        Assert.True(agent.SetDestination(goal));

        // The car starts above the ground, so these steps let it drop onto its wheels before
        // torque is applied.
        s.Run(100);
        foreach (var w in wheels) w.MotorTorque = 300;
        s.Run(400);

        // The fighter landed, walked through the loot trigger and on past it.
        Assert.True(fighter.IsGrounded);
        Assert.True(fighter.Transform.Position.Z > -10);
        // The exact list also fails if the fighter flickers in and out, or if anything else enters
        // the trigger.
        Assert.Equal(new[] { "in Fighter", "out Fighter" }, lootLog.Log);
        // The grenade hit the ground and froze where it landed.
        Assert.NotNull(grenade.First);
        Assert.IsType<TerrainCollider>(grenade.First!.Value.Collider);
        // A normal with Y above 0.8 leans less than about 37 degrees from vertical, so the contact
        // was with ground and faces up.
        Assert.True(grenade.First.Value.Normal.Y > 0.8f, $"normal {grenade.First.Value.Normal} at {grenade.First.Value.Point}");
        Assert.True(grenadeObject.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(grenadeObject.Transform.Position.Z > -30);
        // The car drove forward on its wheels.
        Assert.True(car.Transform.Position.Z > -30, $"car at {car.Transform.Position}");
        // The bot walked around the houses to its goal.
        Assert.InRange(Vector2.Distance(new(bot.Transform.Position.X, bot.Transform.Position.Z), new(goal.X, goal.Z)), 0, 0.2f);
        // The distance check before this ignores height, so this one confirms that the bot stands
        // on the mesh.
        Assert.True(s.World.Navigation().Mesh!.IsOnMesh(bot.Transform.Position));
        Assert.Empty(s.Errors);
    }
}
