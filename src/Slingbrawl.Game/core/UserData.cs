namespace Slingbrawl.Game;

/// <summary>The player record, kept in data/USER_DATA.json. Field names and order are the file's keys.</summary>
public sealed class UserData : SecureData
{
    public const string USER_DATA_KEY = "USER_DATA";

    /// <summary>Current level number, counted from 1.</summary>
    public int level = 1;
    public int zone = 1;
    public int bestScore;

    /// <summary>Level starts, counted for analytics.</summary>
    public int attempt;
    public int money;
    public bool sound = true;
    public bool vibration = true;
    public int attackLvl = 1;
    public int healthLvl = 1;
    public int offlineEarningsLvl = 1;
    public int moneyMultLvl = 1;
    public int stickmensAmountLvl = 1;
    public string selectedSkinItemKey = "skin_base";
    public string selectedHatItemKey = "hat_base";
    public int keys;
    public int keyCollectedLevel;

    /// <summary>Version of the outfit catalogue the record was written for.</summary>
    public int storeItemsVersion = 147;

    public UserData Copy() => (UserData)MemberwiseClone();
}
