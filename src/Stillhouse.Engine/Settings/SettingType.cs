namespace Stillhouse.Engine.Settings;

/// <summary>How a setting is kept in the preferences store.</summary>
public enum SettingType
{
    Float,
    Int,
    String,
}
