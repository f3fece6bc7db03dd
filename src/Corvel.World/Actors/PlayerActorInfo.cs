/*
 * Holds the own role's values as plain fields, with members over them that add side effects.
 * SetExp, Level and titleId also update a previous value, a notification or the title sprite,
 * which writing the fields directly skips. NickName is composed from name and titleName on each
 * read.
 */
using Corvel.Script;
using System.Globalization;

namespace Corvel.Core;

/// <summary>The own role's profile, apart from any actor.</summary>
[LuaClass]
public sealed class PlayerActorInfo
{
    public long lastExp;
    public uint playeruid;
    public int LastLevel;
    public long DBID;
    /// <summary>Role type: 1 fighter, 2 magic, 3 none.</summary>
    public int roleType;
    public string? titleName;
    public int honorID;
    public int createTime;
    public int marryState;
    public string? partnerName;
    public int title;
    public string? name;
    public long exp;
    public int level;
    public int babyId;
    public int sex;
    public int serverId;
    /// <summary>1 = the flowing light of the outfit switched off.</summary>
    public int dressFlowLightState;

    public void SetExp(long val)
    {
        // An unchanged value returns early, so lastExp keeps the earlier amount and no
        // notification goes out.
        if (val == exp) return;
        lastExp = exp;
        exp = val;
        // Posted after both fields are stored, so a listener reads the new exp and the old
        // lastExp.
        NotificationManager.Instance.PostCommand(NoticeCommand.PlayerExpChange);
    }

    public long GetExp() => exp;

    public string? Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>The name, with the title sprite before it in the rich-text markup when there is a title.</summary>
    public string? NickName
    {
        // A title sprite "ab" gives [011#01#ab#s] before the name: 11 is its length 2 plus 9, the
        // count of characters between the brackets.
        get => string.IsNullOrEmpty(titleName)
            ? name
            : string.Format(CultureInfo.InvariantCulture, "<color={0}>[{1:D3}#{2:D2}#{3}#s]{4}</color>", "#ffffff", titleName.Length + 9, 1, titleName, name);
        set => name = value;
    }

    public int titleId
    {
        get => title;
        set
        {
            title = value;
            var row = TitleTable.GetTitleDataByID(value);
            if (row != null) titleName = row.sprite;
        }
    }

    public int Level
    {
        get => level;
        set
        {
            // Saved before the overwrite: going from 5 to 6 leaves LastLevel at 5. Setting the
            // same level again makes both equal.
            LastLevel = level;
            level = value;
        }
    }

    public int BabyId
    {
        get => babyId;
        set => babyId = value;
    }

    public int Sex
    {
        get => sex;
        set => sex = value;
    }

    public int DressFlowLightState
    {
        get => dressFlowLightState;
        set => dressFlowLightState = value;
    }

    public string STRDBID => DBID.ToString(CultureInfo.InvariantCulture);
}
