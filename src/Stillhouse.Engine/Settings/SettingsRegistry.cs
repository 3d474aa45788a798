using Stillhouse.Engine.Core;
using Stillhouse.Engine.Storage;

namespace Stillhouse.Engine.Settings;

/// <summary>
/// Every setting of one game instance, each registered once: the engine's own (<see cref="SettingsTable"/>) when the
/// instance is made, the game's through its module (or, at the latest, when first used). The one door to a setting: <see cref="Get{T}"/> reads it (the
/// default while nothing usable is stored; reading never writes), <see cref="Set{T}"/> changes it (brought within what
/// it allows, written to the preferences at once), <see cref="Follow{T}"/> and <see cref="Subscribe{T}"/> hear of every
/// change, whoever made it. A stored value that breaks its setting's rule reads as the default, with one warning, and
/// stays in the file as it was; a write that breaks it is refused by the store.
/// </summary>
public sealed class SettingsRegistry
{
    private readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<Component, List<Subscription>> owned = new();
    private readonly Preferences file;
    private readonly Preferences run;
    private readonly EngineLog log;

    internal SettingsRegistry(Preferences file, EngineLog log)
    {
        this.file = file;
        this.log = log;
        run = new Preferences(null, log);
        foreach (var store in new[] { file, run })
        {
            store.Rule = Problem;
            store.Changed += Notify;
        }
        foreach (var setting in SettingsTable.All)
        {
            Register(setting);
        }
    }

    /// <summary>Every registered setting, in the order of registration.</summary>
    public IEnumerable<Setting> All => entries.Values.Select(e => e.Setting);

    /// <summary>
    /// Adds a setting; its key must be new. A value already stored under the key that breaks the setting's rule is
    /// named in one warning and left in the file.
    /// </summary>
    public void Register(Setting setting)
    {
        if (!entries.TryAdd(setting.Key, new Entry(setting)))
        {
            throw new ArgumentException($"a setting '{setting.Key}' is registered already", nameof(setting));
        }
        var store = StoreOf(setting);
        if (store.Find(setting.Key) is { } stored && setting.Problem(stored) is { } problem)
        {
            log.Warning(Preferences.Ignored(setting.Key, store.Describe(setting.Key, problem)));
        }
    }

    /// <summary>The setting kept under <paramref name="key"/>, or null.</summary>
    public Setting? Find(string key) => entries.GetValueOrDefault(key)?.Setting;

    /// <summary>The setting's value: what is stored when it keeps the rule, otherwise the default.</summary>
    public T Get<T>(Setting<T> setting)
        where T : notnull =>
        StoreOf(Registered(setting)).Find(setting.Key) is { } raw && setting.Problem(raw) is null ? setting.FromStored(raw) : DefaultOf(setting);

    /// <summary>What the setting reads while nothing usable is stored: its own default, or the one this machine gave it.</summary>
    public T DefaultOf<T>(Setting<T> setting)
        where T : notnull =>
        entries.GetValueOrDefault(Registered(setting).Key)?.MachineDefault is T value ? value : setting.Default;

    /// <summary>
    /// Gives the setting a default of this machine's, with the reason the settings show beside it (a lower render scale
    /// on a software renderer); while nothing usable is stored it reads so, and its followers hear of the change.
    /// </summary>
    public void UseMachineDefault<T>(Setting<T> setting, T value, string reason)
        where T : notnull
    {
        var entry = entries[Registered(setting).Key];
        entry.MachineDefault = setting.Constrain(value) ?? setting.Default;
        entry.MachineReason = reason;
        Notify(setting.Key);
    }

    /// <summary>Why the setting's default is this machine's own, or null when it is the setting's.</summary>
    public string? MachineDefaultReason(Setting setting) => entries.GetValueOrDefault(Registered(setting).Key)?.MachineReason;

    /// <summary>
    /// Whether anything is stored under the setting's key, whatever the value: a key whose mere presence means
    /// something (a saved game was offered once) counts by this, a value that breaks the rule included.
    /// </summary>
    public bool IsStored(Setting setting) => StoreOf(Registered(setting)).HasKey(setting.Key);

    /// <summary>
    /// Stores the value brought within what the setting allows; an unchanged value is not written again. Text the
    /// setting does not take is refused with a logged warning, and false is returned.
    /// </summary>
    public bool Set<T>(Setting<T> setting, T value)
        where T : notnull
    {
        var store = StoreOf(Registered(setting));
        if (setting.Constrain(value) is not { } constrained)
        {
            log.Warning($"setting {setting.Key} not changed: '{value}' is not a value it takes");
            return false;
        }
        object stored = setting.ToStored(constrained);
        if (!Equals(store.Find(setting.Key), stored))
        {
            Write(store, setting.Key, stored);
        }
        return true;
    }

    /// <summary>Stores the default when nothing at all is stored under the key (a value that breaks the rule stays as it is).</summary>
    public void StoreDefaultIfAbsent<T>(Setting<T> setting)
        where T : notnull
    {
        if (!IsStored(setting))
        {
            Write(StoreOf(setting), setting.Key, setting.ToStored(DefaultOf(setting)));
        }
    }

    /// <summary>Calls <paramref name="changed"/> with the new value after every change, until <paramref name="owner"/> is destroyed.</summary>
    public void Follow<T>(Component owner, Setting<T> setting, Action<T> changed)
        where T : notnull =>
        Follow(owner, setting, () => changed(Get(setting)));

    /// <summary>Calls <paramref name="changed"/> after every change of the setting, until <paramref name="owner"/> is destroyed.</summary>
    public void Follow(Component owner, Setting setting, Action changed)
    {
        if (owner.IsDestroyed)
        {
            return;
        }
        var subscription = Add(setting, changed);
        if (!owned.TryGetValue(owner, out var list))
        {
            owned[owner] = list = new List<Subscription>();
        }
        list.Add(subscription);
    }

    /// <summary>Calls <paramref name="changed"/> with the new value after every change, until the returned subscription is disposed.</summary>
    public IDisposable Subscribe<T>(Setting<T> setting, Action<T> changed)
        where T : notnull =>
        Add(setting, () => changed(Get(setting)));

    /// <summary>Ends every subscription <paramref name="owner"/> holds; the host calls it when a component is destroyed.</summary>
    internal void Release(Component owner)
    {
        if (owned.Remove(owner, out var list))
        {
            foreach (var subscription in list)
            {
                subscription.Dispose();
            }
        }
    }

    private Subscription Add(Setting setting, Action changed)
    {
        var entry = entries.GetValueOrDefault(Registered(setting).Key)!;
        var subscription = new Subscription(entry, changed);
        entry.Subscribers.Add(subscription);
        return subscription;
    }

    private static void Write(Preferences store, string key, object value)
    {
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    private void Notify(string key)
    {
        if (!entries.TryGetValue(key, out var entry) || entry.Subscribers.Count == 0)
        {
            return;
        }
        // A copy: a subscriber may end its own or another's subscription while it is told.
        foreach (var subscription in entry.Subscribers.ToArray())
        {
            if (!subscription.Ended)
            {
                subscription.Changed();
            }
        }
    }

    private string? Problem(string key, object value) => entries.TryGetValue(key, out var entry) ? entry.Setting.Problem(value) : null;

    private Preferences StoreOf(Setting setting) => setting.Stored ? file : run;

    /// <summary>The setting, registered now if this is its first use (an instance made without the game's module still runs its components).</summary>
    private Setting Registered(Setting setting)
    {
        if (!entries.TryGetValue(setting.Key, out var entry))
        {
            Register(setting);
        }
        else if (!ReferenceEquals(entry.Setting, setting))
        {
            throw new InvalidOperationException($"another setting is registered under '{setting.Key}'");
        }
        return setting;
    }

    private sealed class Entry(Setting setting)
    {
        public Setting Setting { get; } = setting;

        public object? MachineDefault { get; set; }

        public string? MachineReason { get; set; }

        public List<Subscription> Subscribers { get; } = new();
    }

    private sealed class Subscription(Entry entry, Action changed) : IDisposable
    {
        public Action Changed { get; } = changed;

        public bool Ended { get; private set; }

        public void Dispose()
        {
            Ended = true;
            entry.Subscribers.Remove(this);
        }
    }
}
