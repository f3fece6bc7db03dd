using System.Numerics;
using Corvel.Client.Tests.Script.Facade;
using Corvel.Core;
using Corvel.Engine;
using CusProtobuf;

namespace Corvel.Client.Tests.Input;

/// <summary>
/// The facade's small world with a hero ready to fight: a state control with skill groups that accepts presses the
/// way the actor's state machine does (a started group reports back through <c>Actor.AICastSkill</c>), skill rows,
/// the player's agent, the online input model, a main camera looking along +z and the scripted input device.
/// </summary>
public abstract class HeroWorld : FacadeWorld
{
    /// <summary>Groups of the hero: basic attack 1001 (cast range 2), skill 1002 (needs a target), dash skill 1003.</summary>
    protected static readonly int[] GroupIds = { 1001, 1002, 1003 };

    protected readonly ScriptedInput Keys = new();
    protected ActorStateControl Control = null!;
    protected PlayerAIAgent Agent = null!;
    protected Actor Monster = null!;

    protected HeroWorld()
    {
        SkillTable.SkillSumLoaded("skillsumecontcs", new SkillSumEContCS_SOBJDataList
        {
            list =
            {
                new SkillSumEContCS_SOBJ { id = 1001, cd = 1, castDist = 2, needTarget = 0 },
                new SkillSumEContCS_SOBJ { id = 1002, cd = 5, castDist = 3, needTarget = 1 },
                new SkillSumEContCS_SOBJ { id = 1003, cd = 2, castDist = 0, needTarget = 0, dashspeed = 800, dashdist = 4 },
                new SkillSumEContCS_SOBJ { id = 7001, cd = 3, castDist = 0, needTarget = 2 },
            },
        });
        // The boss distance: a monster farther than this on the ground is walked to before a cast.
        ConstTable.BaseInfoLoaded("constecont", Tables.TableFixture.Constants((50956, "20")));
        Runtime.ScriptedInput = Keys;
        // The desktop's pointer is the mouse (the Lua kit runs as the web resource platform).
        var plat = AES.PlatType;
        AES.PlatType = EncodePlatType.Local;
        InputManager.Instance.Init();
        AES.PlatType = plat;
        PlayerIToAController.Instance.Init();
        new SceneObject("main loop").AddComponent<MainLoopStandIn>().World = this;
        var cam = new SceneObject("main camera").AddComponent<Camera>();
        CamManager.Instance.MainCam = cam;
        Player.ActEntity = new SceneObject("hero");
        Player.ActData.Radius = 0.5f;
        Player.ActData.AttackSpeed = 10000;
        Control = Player.ActEntity.AddComponent<ActorStateControl>();
        Player.ActStateControl = Control;
        Control.Init(Player, HeroAsset());
        Control.StartLoop();
        var book = SkillsOnPlayerManager.Instance;
        book.Init();
        book.SetSingleSkillID(1, 1002);
        book.AiCanUsedSkillsUnlocked!.AddRange(new[] { 1002, 1001 });
        RebuildAgent();
        Monster = ActorManager.Instance.GetActorByUID(7)!;
        Monster.ActData.Radius = 0.5f;
        Monster.Pos = new Vector3(0, 0, 10);
        Runtime.Step(1f);
        Logged.Clear();
    }

    /// <summary>A new agent for the hero (as the builder makes one) and the online model bound to it.</summary>
    protected void RebuildAgent()
    {
        Player.DestroyAIAgent();
        Player.aiAgent = Agent = new PlayerAIAgent(Player);
        PlayerIToAController.Instance.ChangeModel(EPlayerInputModel.OnLineBattle);
    }

    /// <summary>The demo player's motion asset with its skill groups renumbered to the hero's 1001, 1002, 1003.</summary>
    internal static EntityVO HeroAsset()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Corvel.slnx"))) dir = Path.GetDirectoryName(dir)!;
        string json = File.ReadAllText(Path.Combine(dir, "content", "demo", "actor", "config", "entity_1.json"));
        json = json.Replace("\"groupID\":1002", "\"groupID\":1003").Replace("\"groupID\":1001", "\"groupID\":1002").Replace("\"groupID\":1000", "\"groupID\":1001");
        return Combat.MotionAssetFixture.Load(json, "entity_1")!;
    }

    /// <summary>The groups the hero started, by index, in the order their casts went to the server.</summary>
    protected List<int> Presses => Sent<CastSkillReq>(EProtocol.CastSkillReq).Select(r => Array.IndexOf(GroupIds, r.skillId)).ToList();

    protected OLPlayerIToA Online => (OLPlayerIToA)PlayerIToAController.Instance.CurrentInput2Action!;

    /// <summary>Whether the frame also runs the hero's agent (the actor registry's update of the own player).</summary>
    protected bool RunAgent;

    /// <summary>One frame: input pass of the main loop, then the hero's agent when asked.</summary>
    protected void Frame(float dt = 1f / 30f) => Runtime.Step(dt);

    protected void Frames(int n, float dt = 1f / 30f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Stands where the main loop stands in the frame: the input pass, then the actors.</summary>
    private sealed class MainLoopStandIn : Behaviour
    {
        public HeroWorld? World;

        protected override void OnUpdate()
        {
            InputManager.Instance.Update();
            if (World is { RunAgent: true }) World.Agent.OnProcess();
        }
    }

    /// <summary>The oldest queued command of that kind, then every due command is taken off.</summary>
    protected bool TakeCommand<T>(out T command) where T : struct, IBaseMotionCommand
    {
        bool found = Player.ActKeyFrameQueue.TryPeek(out command);
        while (Player.CommandCount > 0)
        {
            int before = Player.CommandCount;
            Player.ActKeyFrameQueue.Update();
            if (Player.CommandCount == before) break;
        }
        return found;
    }

    /// <summary>The camera modes made and the follow camera current, zoomed out to three quarters so a zoom shows either way.</summary>
    protected static FollowCam FollowCamAtThreeQuarters()
    {
        var cm = CamManager.Instance;
        cm.Init();
        cm.UpdateCamData(ECamType.Follow, new CamPosData(60, new Vector3(0, 9, -5), Vector3.Zero));
        cm.DealZoomValue(-5);
        return (FollowCam)cm.GetCam(ECamType.Follow)!;
    }

    protected List<T> Sent<T>(EProtocol id) => SentMessages().Where(m => m.id == (int)id).Select(m => Decode<T>(m.body)).ToList();
}
