using System.Reflection;
using Stillhouse.Engine.Animation;
using Stillhouse.Engine.Audio;
using Stillhouse.Engine.Core;
using Stillhouse.Engine.Input;
using Stillhouse.Engine.Navigation;
using Stillhouse.Engine.Physics;
using Stillhouse.Engine.Scenes;
using Stillhouse.Engine.Services;
using Stillhouse.Engine.Storage;
using Stillhouse.Engine.UI;

namespace Stillhouse.Engine;

/// <summary>
/// One running game instance. Everything that would otherwise be global hangs off it: clock, random
/// generator, log, input, preferences, scenes, physics, navigation, animation, audio, UI and services,
/// so several instances can run side by side (tests) and each starts clean.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IInputDevice> inputDevices = new();
    private TextWriter? logFile;

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        Log = new EngineLog();
        Time = new GameTime();
        Random = new GameRandom(Options.Seed);
        Scheduler = new Scheduler(Time);
        Lifecycle = new Lifecycle(this);
        Input = new VirtualInput(Log);
        Cursor = new CursorState();
        Pause = new GamePause(this);
        Platform = new PlatformServices(this);
        var stored = Options.StoredFolders;
        KeepsFiles = stored is not null;
        Folders = stored ?? Storage.DataFolders.InOne(Path.Combine(Path.GetTempPath(), "stillhouse-memory"));
        if (stored is not null)
        {
            stored = Storage.DataDirectory.Prepare(stored);
            OpenLogFile(stored.Logs);
        }
        Preferences = new Preferences(stored is null ? null : Path.Combine(stored.Config, Preferences.FileName), Log);
        ComponentAssemblies = new[] { typeof(GameHost).Assembly }.Concat(Options.ComponentAssemblies).Distinct().ToArray();
        ContentRoot = Options.ContentRoot;
        Project = new ProjectSettings();
        PersistentScene = new Scene(this, "Persistent") { IsLive = true };
        Physics = new PhysicsWorld(this);
        Navigation = new NavigationSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        SceneLoadStages.Add(new SoundLoadStage(Audio));
        UI = new UISystem(this);
        PlayerSettings = new Settings.SettingsRegistry(Preferences, Log);
        Lifecycle.Destroyed += PlayerSettings.Release;
        Settings.EngineSettingsApplied.Wire(this);
        Services = new ServiceHub(this);
        Scenes = new SceneManager(this);
        Scenes.Assets.Register<AudioClip>("audio clip", Audio.FindClip);
        RegisterGameModules();
    }

    public GameHostOptions Options { get; }

    public EngineLog Log { get; }

    public GameTime Time { get; }

    public GameRandom Random { get; }

    public Scheduler Scheduler { get; }

    public Lifecycle Lifecycle { get; }

    public VirtualInput Input { get; }

    public CursorState Cursor { get; }

    /// <summary>Pausing and resuming play: the clock, the sound and the pointer together.</summary>
    public GamePause Pause { get; }

    public PlatformServices Platform { get; }

    /// <summary>Where the save file and screenshots live (a temporary folder when the instance keeps its data in memory).</summary>
    public string DataDirectory => Folders.Data;

    /// <summary>The folders of each kind of file (temporary ones when the instance keeps its data in memory).</summary>
    public Storage.DataFolders Folders { get; }

    /// <summary>False for an instance that keeps its preferences in memory and writes no files of its own (tests).</summary>
    public bool KeepsFiles { get; }

    /// <summary>Where the settings are kept: storage only; read and change them through <see cref="PlayerSettings"/>.</summary>
    public Preferences Preferences { get; }

    /// <summary>The one way to read, change and follow a setting (the engine's, the game's): kept in <see cref="Preferences"/>.</summary>
    public Settings.SettingsRegistry PlayerSettings { get; }

    /// <summary>The content folder, or null for instances that only build scenes by code.</summary>
    public string? ContentRoot { get; }

    /// <summary>The project file's table: layers, tags, the start scene and what queries hit.</summary>
    public ProjectSettings Project { get; }

    /// <summary>The engine's assembly followed by the game's: the only places scene files may take component types from.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; }

    public SceneManager Scenes { get; }

    /// <summary>Holds the objects that survive scene changes.</summary>
    public Scene PersistentScene { get; }

    public PhysicsWorld Physics { get; }

    public NavigationSystem Navigation { get; }

    public AnimationSystem Animation { get; }

    public AudioSystem Audio { get; }

    public UISystem UI { get; }

    public ServiceHub Services { get; }

    /// <summary>Brightness, render scale and film grain, as the player set them; the desktop renderer reads them every frame.</summary>
    public Graphics.RenderSettings RenderSettings { get; } = new();

    /// <summary>The materials of content/materials.json, read when first asked for (empty without a content folder).</summary>

    public Graphics.MaterialLibrary Materials => materials ??= Graphics.MaterialLibrary.LoadFromContent(ContentRoot);

    private Graphics.MaterialLibrary? materials;

    /// <summary>The scene being played.</summary>
    public Scene ActiveScene => Scenes.Active;

    /// <summary>While true, frames run no game time and no game moments (a full-screen advertisement suspends the game as a phone suspends an app); input and UI still reach the overlay.</summary>
    public bool Suspended { get; set; }

    /// <summary>Subsystems' shares of loading a scene, run in this order by the scene manager.</summary>
    public List<ISceneLoadStage> SceneLoadStages { get; } = new();

    /// <summary>Adds a device polled at the start of every frame.</summary>
    public void AddInputDevice(IInputDevice device) => inputDevices.Add(device);

    public void RemoveInputDevice(IInputDevice device) => inputDevices.Remove(device);

    /// <summary>
    /// Runs one frame of <paramref name="realDeltaSeconds"/> real time, in this fixed order:
    /// 1. input: devices write the virtual input, pointer moments go to the UI, the services raise due events;
    /// 2. physics at its fixed step, then trigger entry, trigger exit and contact moments;
    /// 3. first-frame moments for components that have not had one, then every-frame moments, in creation order;
    /// 4. timed sequences and delayed calls advance on game time;
    /// 5. navigation agents move; animation players and animators sample, fire clip events and run the IK pass;
    /// 6. audio voices follow their sources;
    /// 7. deferred destructions run, then a scene change asked for during the frame.
    /// </summary>
    public void Tick(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds, Suspended);
        float dt = Time.DeltaTime;
        Input.BeginFrame(Time.FrameCount);
        Input.InFrame = true;
        try
        {
            // Indexed so that a frame allocates nothing; a device may remove itself while polling.
            for (int i = 0; i < inputDevices.Count; i++)
            {
                inputDevices[i].Poll(this);
            }
            UI.ProcessPointers();
            Services.Update(Time.UnscaledDeltaTime);
            Platform.RaiseQueuedEvents();
            if (Suspended)
            {
                // Under a full-screen advertisement only the overlay lives: no game time, no game moments.
                return;
            }

            Physics.Simulate(dt);

            Lifecycle.RunFrame();

            Scheduler.Advance();

            Navigation.Update(dt);
            Animation.Update(dt);
            Audio.Update();

            Lifecycle.RunDestructions();
            Scenes.ApplyPendingChange();
        }
        finally
        {
            Input.InFrame = false;
        }
    }

    /// <summary>Destroys an object at the end of this frame, or once <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Destroy(GameObject? obj, float delaySeconds = 0f) => Lifecycle.QueueDestroy(obj, delaySeconds);

    /// <summary>Destroys a single component at the end of the frame.</summary>
    public void Destroy(Component? component) => Lifecycle.QueueDestroy(component);

    /// <summary>Destroys an object and its children now; for scene changes and tests.</summary>
    public void DestroyImmediate(GameObject obj) => Lifecycle.DestroyNow(obj);

    /// <summary>The first active object with <paramref name="tag"/> in the active scene or among persistent objects.</summary>
    public GameObject? FindWithTag(string tag) => ActiveScene.FindWithTag(tag) ?? PersistentScene.FindWithTag(tag);

    /// <summary>The object at a path from the root of the active scene or of the persistent objects.</summary>
    public GameObject? FindObject(string path) => ActiveScene.Find(path) ?? PersistentScene.Find(path);

    /// <summary>The first component of type <typeparamref name="T"/> on an active object, in scene order, then among persistent objects.</summary>
    public T? FindFirst<T>(bool includeInactive = false)
        where T : Component =>
        ActiveScene.FindFirst<T>(includeInactive) ?? PersistentScene.FindFirst<T>(includeInactive);

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every object of the active scene, then the persistent ones,
    /// depth first; allocates nothing once the list has grown, so drawing and UI layout can use it every frame.
    /// </summary>
    public void CollectLiveObjects(List<GameObject> into)
    {
        into.Clear();
        ActiveScene.CollectObjects(into);
        PersistentScene.CollectObjects(into);
    }

    /// <summary>Every object of the active scene, then the persistent ones, depth first.</summary>
    public IEnumerable<GameObject> AllLiveObjects() => ActiveScene.AllObjects().Concat(PersistentScene.AllObjects());

    /// <summary>
    /// A component threw (every moment is dispatched through <see cref="Lifecycle.Guard{TState}"/> and
    /// <see cref="Lifecycle.Send{TState}"/>, which call this): it is switched off, so that the game goes on without it and the failure is logged once rather
    /// than every frame. The one error names the component, its object and the moment it failed in.
    /// </summary>
    internal void ReportError(Component component, string moment, Exception e)
    {
        Log.Error($"{component} failed in {moment} and is switched off: {e.GetType().Name}: {Content.ContentText.Short(e.Message, 300)}{Environment.NewLine}{e.StackTrace}");
        if (!component.IsDestroyed)
        {
            component.Enabled = false;
        }
    }

    public void Dispose()
    {
        Physics.Dispose();
        if (logFile is not null)
        {
            Log.RemoveSink(logFile);
            logFile.Dispose();
            logFile = null;
        }
    }

    /// <summary>This run's own log file in the logs folder (the last few runs' files are kept, each capped in size).</summary>
    private void OpenLogFile(string folder)
    {
        try
        {
            logFile = Storage.LogFiles.Open(folder);
            Log.AddSink(logFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"no log file: {e.Message}");
        }
    }

    private void RegisterGameModules()
    {
        foreach (var assembly in ComponentAssemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (typeof(IGameModule).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false } && type.GetConstructor(Type.EmptyTypes) is not null)
                {
                    ((IGameModule)Activator.CreateInstance(type)!).Register(this);
                }
            }
        }
    }
}
