using System.Globalization;
using System.Numerics;
using Corvel.Engine;

namespace Corvel.Core;

/// <summary>One flying number: its panel, its motion over keyframe tables, and its place in a screen band.</summary>
public class FlyNumComp
{
    /// <summary>The kinds' gradients in order dodge, storm, knocking, common, con, abs: styles 101–106, the common kind's row given.</summary>
    protected static (string[]?, string[]?, string[]?, string[]?, string[]?, string[]?) ReadKindGradients(uint commonStyle) =>
        (FontInfoTable.GetFontConfigGradient(101), FontInfoTable.GetFontConfigGradient(102), FontInfoTable.GetFontConfigGradient(103),
         FontInfoTable.GetFontConfigGradient(commonStyle), FontInfoTable.GetFontConfigGradient(105), FontInfoTable.GetFontConfigGradient(106));

    public const float ANI_LAST_TIME = 40;
    public const float lastTime2 = 0.7f;

    public static float lastTime;

    public static readonly float[] SCALE_X_ARRAY = [0, 20, 30, 40];
    public static readonly float[] SCALE_Y_ARRAY = [3, 2, 1.8f, 1.5f];
    public static readonly float[] ALPHA_X_ARRAY = [0, 20, 30, 40];
    public static readonly float[] ALPHA_Y_ARRAY = [1, 1, 1, 0.3f];
    public static readonly float[] POS_X_ARRAY = [0, 10, 15, 20, 40, 40];
    public static readonly float[] POS_Y_ARRAY = [0, 10, 15, 20, 40, 40];
    public static readonly float[] POSY_Y_ARRAY = [0, 10, 20, 25, 35, 45, 55, 65, 65];
    public static readonly float[] POSY_Y_ARRAY_2 = [0, 10, 20, 25, 35, 45, 55, 65, 65];

    protected static string[]? damageTypeArray;

    static FlyNumComp()
    {
        if (damageTypeArray == null) SetDamageTypeArray();
        ResetRegistry.Register(static () =>
        {
            damageTypeArray = null;
            lastTime = 0;
        });
    }

    public static void SetDamageTypeArray() =>
        damageTypeArray =
        [
            "", T(310035), T(310036), T(310038), "", T(310042), T(310043), T(310044),
        ];

    private static string T(int id) => TextTable.GetTextByID(id) ?? "";

    protected static string DamageText(int type)
    {
        if (damageTypeArray == null) SetDamageTypeArray();
        return (uint)type < (uint)damageTypeArray!.Length ? damageTypeArray[type] : "";
    }

    public readonly float[] _POSX_Y_ARRAY_1 = [-65, -40, -10, 20, 40, 60];
    public readonly float[] _POSX_Y_ARRAY_2 = [0, -10, -20, -30, -40, -90];
    public readonly float[] _POSX_Y_ARRAY_3 = [-30, -40, -50, -70, -240, -350];

    public virtual float[] POSX_Y_ARRAY_1 => _POSX_Y_ARRAY_1;
    public virtual float[] POSX_Y_ARRAY_2 => _POSX_Y_ARRAY_2;
    public virtual float[] POSX_Y_ARRAY_3 => _POSX_Y_ARRAY_3;

    public virtual UICompInstance? flyNumCompInstance { get; set; }

    public EFlyNumType flyNumType { get; protected set; }

    public string flyNumID = "";
    public UIComponent? textView;
    public UIComponent? imgView;
    public bool isRunning, isShow, isExit_1;
    public float passTime, exitTime;
    public Actor? actor;
    public float scaleFactor;
    public Vector3 startWorldPos, startUIPos;
    public int isRight;
    public bool isTop;
    public int lastUpdateTime;
    // The number's text is written here and handed to the text as characters: no string per number.
    private readonly char[] numChars = new char[64];
    private int numLength;
    protected readonly UICompInstanceManager.PanelReady onLoaded;

    public FlyNumComp() => onLoaded = UILoaded;

    public virtual string textID
    {
        get => "";
        set { }
    }

    public virtual string imgID => "";

    /// <summary>The text the number shows now (empty without a text view).</summary>
    public string ShownText => textView?.textComp?.Value ?? "";

    public virtual void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null) { }

    protected long shownNum;
    protected EHurtType shownType;

    /// <summary>Writes the number's text and style once its text view is there.</summary>
    protected virtual void ApplyText() { }

    /// <summary>A panel still on its way: the number waits for it instead of ending unseen.</summary>
    protected bool WaitingForPanel => textView == null && flyNumCompInstance != null && flyNumCompInstance.Status <= UICompInstance.PanelStatus.ResLoading;

    public virtual void Show(Actor actor, long num, EHurtType damageType, Vector3 dir)
    {
        if (actor == null) return;
        if (flyNumCompInstance != null) flyNumCompInstance.Show();
        else flyNumCompInstance = UICompInstanceManager.Instance.RequestRes(flyNumID, onLoaded, false);
        isExit_1 = false;
        passTime = 0;
        exitTime = 0;
        shownNum = num;
        shownType = damageType;
        isShow = true;
        isRunning = true;
        this.actor = actor;
        startWorldPos = actor.Pos + new Vector3(0, actor.ActData?.Height ?? 0, 0);
        startUIPos = HUDManager.Instance.ChangeWorldPosToScreenPos(startWorldPos);
        float w = Screen.Width, x = startUIPos.X;
        isRight = x < w * 0.25f ? 1 : x > w * 0.25f && x < w * 0.75f ? 2 : 3;
        isTop = true;
        startUIPos += ScatterApart(ConstTable.FlyNumScatterRadius());
    }

    /// <summary>Draws tried for a start apart from the numbers already over the same actor.</summary>
    public const int ScatterTries = 12;

    /// <summary>
    /// A start offset in the scatter disc that puts this number's resting point (the end of its pop) as far as the
    /// disc allows from the other cast numbers over the same actor, where they stand now: a hit landing while the
    /// last one's number still hangs there (a fighter's strikes half a second apart) would otherwise often print
    /// on it. Distance counts across at half weight, a number being about twice as wide as it is high.
    /// </summary>
    private Vector3 ScatterApart(int radius)
    {
        var others = FlynumManager.Instance.CastShown;
        var first = Scatter(radius);
        if (radius == 0 || actor == null) return first;
        var band = isRight switch { 1 => POSX_Y_ARRAY_1, 3 => POSX_Y_ARRAY_3, _ => POSX_Y_ARRAY_2 };
        var rest = startUIPos + new Vector3(band[^2], POSY_Y_ARRAY[4], 0);
        Vector3 best = first;
        float bestGap = -1;
        for (int t = 0; t < ScatterTries; t++)
        {
            var cand = t == 0 ? first : Scatter(radius);
            float gap = float.MaxValue;
            for (int i = 0; i < others.Count; i++)
            {
                var o = others[i];
                if (ReferenceEquals(o, this) || o.actor != actor || !o.isRunning || !o.isShow) continue;
                var d = rest + cand - o.CurrentPlace();
                gap = MathF.Min(gap, MathF.Max(MathF.Abs(d.X) / 2, MathF.Abs(d.Y)));
            }
            if (gap == float.MaxValue) return first;
            if (gap > bestGap)
            {
                bestGap = gap;
                best = cand;
            }
        }
        return best;
    }

    /// <summary>Where the number stands: its text's place once it exits, else the rest point of its pop.</summary>
    public Vector3 CurrentPlace()
    {
        if (isExit_1 && textView != null) return textView.GetPosition(false);
        var band = isRight switch { 1 => POSX_Y_ARRAY_1, 3 => POSX_Y_ARRAY_3, _ => POSX_Y_ARRAY_2 };
        return startUIPos + new Vector3(band[^2], POSY_Y_ARRAY[4], 0);
    }

    /// <summary>
    /// A point drawn evenly from the disc of that radius (pixels): numbers of hits that land together start apart
    /// instead of printing on each other. The band stays the head point's.
    /// </summary>
    public static Vector3 Scatter(int radius)
    {
        int r = Math.Abs(radius);
        if (r == 0) return Vector3.Zero;
        // Rejection from the square: under two draws on average, and the bound keeps the worst case short.
        for (int tries = 0; tries < 16; tries++)
        {
            int dx = EngineRandom.Range(-r, r + 1), dy = EngineRandom.Range(-r, r + 1);
            if ((dx * dx) + (dy * dy) <= r * r) return new Vector3(dx, dy, 0);
        }
        return Vector3.Zero;
    }

    public void Hide()
    {
        lastUpdateTime = 0;
        isShow = false;
        flyNumCompInstance?.Hide();
    }

    public virtual void OnDestroy()
    {
        actor = null;
        textView = null;
        imgView = null;
        isShow = false;
        if (flyNumCompInstance != null) UICompInstanceManager.Instance.DestroyUIPanel(flyNumCompInstance);
        flyNumCompInstance = null;
    }

    public bool IsInited() => lastUpdateTime == 0;

    public bool TimeLastEnough() => Clock.FrameCount - lastUpdateTime > 1;

    public static bool GetValueByPercentFunc(out float result, float percent, float x1, float x2, float y1, float y2, float curveValue)
    {
        result = 0;
        float a = x1 / ANI_LAST_TIME, b = x2 / ANI_LAST_TIME;
        if (!(a <= percent && percent < b)) return false;
        float t = (percent - a) / (b - a);
        if (curveValue != 1) t = MathF.Abs(MathF.Sqrt(t));
        t = Math.Clamp(t, 0, 1);
        result = y1 + (y2 - y1) * t;
        return true;
    }

    public static float GetValueByPercent(float percent, float[] xArray, float[] yArray, float @default)
    {
        for (int i = 0; i < xArray.Length - 1 && i + 1 < yArray.Length; i++)
            if (GetValueByPercentFunc(out float r, percent, xArray[i], xArray[i + 1], yArray[i], yArray[i + 1], 1)) return r;
        return @default;
    }

    public Vector3 GetScaleByPercent(float percent)
    {
        float s = scaleFactor * MathF.Max(GetValueByPercent(percent, SCALE_X_ARRAY, SCALE_Y_ARRAY, 1), 0.1f);
        return new Vector3(s, s, s);
    }

    public static float GetAlphaByPercent(float percent) => GetValueByPercent(percent, ALPHA_X_ARRAY, ALPHA_Y_ARRAY, 0);

    public Vector3 GetPosByPercent(float percent)
    {
        var band = isRight switch { 1 => POSX_Y_ARRAY_1, 3 => POSX_Y_ARRAY_3, _ => POSX_Y_ARRAY_2 };
        var vert = isTop ? POSY_Y_ARRAY : POSY_Y_ARRAY_2;
        float x = GetValueByPercent(percent, POS_X_ARRAY, band, band[^1]);
        float y = GetValueByPercent(percent, POS_Y_ARRAY, vert, vert[^1]);
        return startUIPos + new Vector3(x, y, 0);
    }

    /// <summary>One step of a cast number: the pop, then the exit rise and fade; false once ended.</summary>
    public virtual bool OnLateProcess()
    {
        var tv = textView;
        if (isRunning && isShow && WaitingForPanel) return true;
        if (!isRunning || tv == null || !isShow) return false;
        lastTime = 0.12f;
        float p = passTime / lastTime;
        if (!isExit_1)
        {
            var pos = GetPosByPercent(p);
            tv.SetPosition(pos.X, pos.Y, false, false);
        }
        tv.SetScale(GetScaleByPercent(p), false);
        passTime += Clock.DeltaTime;
        if (passTime <= lastTime) return true;
        var cur = tv.GetPosition(false);
        var head = actor != null ? HUDManager.Instance.ChangeWorldPosToScreenPos(actor.Pos + new Vector3(0, actor.ActData?.Height ?? 0, 0)) : cur;
        if (cur.Y - head.Y >= 250 * UIRoot.scaleFactorBaseOn720)
        {
            isRunning = false;
            return false;
        }
        float alpha = GetAlphaByPercent(exitTime / lastTime2);
        if (exitTime > 0.3f)
        {
            tv.SetPosition(cur.X, cur.Y + 3, false, false);
            tv.SetColor(new Vector4(1, 1, 1, alpha), false);
        }
        exitTime += Clock.DeltaTime;
        if (exitTime > lastTime2)
        {
            isRunning = false;
            return false;
        }
        isExit_1 = true;
        return true;
    }

    protected void ClearChars() => numLength = 0;

    protected void Append(char c)
    {
        if (numLength < numChars.Length) numChars[numLength++] = c;
    }

    protected void Append(string s)
    {
        int n = Math.Min(s.Length, numChars.Length - numLength);
        s.AsSpan(0, n).CopyTo(numChars.AsSpan(numLength));
        numLength += n;
    }

    protected void Append(long num)
    {
        if (num.TryFormat(numChars.AsSpan(numLength), out int n, default, System.Globalization.CultureInfo.InvariantCulture)) numLength += n;
    }

    /// <summary>Puts the characters written since <see cref="ClearChars"/> on the text view.</summary>
    protected void ApplyChars() => textView?.SetTextChars(numChars.AsSpan(0, numLength));

    /// <summary>Writes the body of a received or follower number: "-n", "-" + knock text + n, or the kind's text.</summary>
    protected void AppendMinusBody(long num, EHurtType type)
    {
        switch (type)
        {
            case EHurtType.Normal:
                if (num != 0)
                {
                    Append('-');
                    Append(num);
                }
                break;
            case EHurtType.knocking:
                Append('-');
                Append(DamageText(1));
                Append(num);
                break;
            default:
                Append(DamageText((int)type));
                break;
        }
    }

    /// <summary>Binds a loaded number panel as the cast kind does: under the root, its text view at scale 1.3.</summary>
    protected void BindCastPanel(UICompInstance compInstance)
    {
        flyNumCompInstance = compInstance;
        compInstance.SetParent(FlynumManager.Instance.FlyNumRoot);
        compInstance.Show();
        textView = compInstance.GetElement(textID);
        scaleFactor = 1.3f;
        textView?.SetScale(new Vector3(1.3f, 1.3f, 1.3f), false);
        if (!isShow) compInstance.Hide();
        else ApplyText();
    }
}

/// <summary>Damage dealt by the player: pops at the head and drifts by its screen band.</summary>
internal sealed class CastDamageFlyNumComp : FlyNumComp
{
    private static bool gradientsRead;

    // The text styles' four corner colours; null where the style has no row (the gradient is then left alone).
    public static string[]? dodge_Grd { get; private set; }
    public static string[]? storm_Grd { get; private set; }
    public static string[]? knocking_Grd { get; private set; }
    public static string[]? common_Grd { get; private set; }
    public static string[]? con_Grd { get; private set; }
    public static string[]? abs_Grd { get; private set; }

    static CastDamageFlyNumComp() => ResetRegistry.Register(static () =>
    {
        gradientsRead = false;
        (dodge_Grd, storm_Grd, knocking_Grd, common_Grd, con_Grd, abs_Grd) = (null, null, null, null, null, null);
    });

    // Read once the scripts' style rows can answer: numbers are only made inside a dungeon.
    private static void ReadGradients()
    {
        if (gradientsRead) return;
        gradientsRead = true;
        (dodge_Grd, storm_Grd, knocking_Grd, common_Grd, con_Grd, abs_Grd) = ReadKindGradients(104);
    }

    public CastDamageFlyNumComp()
    {
        flyNumType = EFlyNumType.DamageCast;
        flyNumID = "atknum";
        ReadGradients();
    }

    public override string textID
    {
        get => "numtext";
        set { }
    }

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null) => BindCastPanel(compInstance);

    public int FontSize { get; private set; }

    public override void Show(Actor actor, long num, EHurtType damageType, Vector3 dir)
    {
        base.Show(actor, num, damageType, dir);
        ApplyText();
    }

    protected override void ApplyText()
    {
        if (textView == null) return;
        long num = shownNum;
        var damageType = shownType;
        ClearChars();
        int size = 30;
        var gradient = common_Grd;
        switch (damageType)
        {
            case EHurtType.Normal:
                if (num != 0) Append(num);
                size = 32;
                break;
            case EHurtType.knocking:
                Append(DamageText(1));
                Append(num);
                size = 38;
                gradient = knocking_Grd;
                break;
            case EHurtType.invincible:
                Append(DamageText(3));
                size = 32;
                break;
            case EHurtType.Force:
                Append(DamageText(6));
                Append(num);
                gradient = storm_Grd;
                break;
            case EHurtType.dodge or EHurtType.Immunity:
                Append(DamageText((int)damageType));
                gradient = dodge_Grd;
                break;
            case EHurtType.Absorb:
                Append(DamageText(4));
                gradient = abs_Grd;
                break;
            case EHurtType.Combo:
                Append(DamageText(5));
                gradient = con_Grd;
                break;
            default:
                size = 32;
                break;
        }
        ApplyChars();
        textView.SetFontSize(size);
        FontSize = size;
        (textView as TextView)?.SetGradient(gradient);
    }
}

/// <summary>Damage taken by the own player: sinks from the head, one number at a time.</summary>
internal sealed class ReceiveDamageFlyNumComp : FlyNumComp
{
    public new const string textID = "numtext";

    public Vector3 startScreenPos;
    private Actor? pendingActor;
    private EHurtType damageType;
    private Vector3 dir;
    private long num;

    private static bool gradientsRead;

    public static string[]? dodge_Grd { get; private set; }
    public static string[]? storm_Grd { get; private set; }
    public static string[]? knocking_Grd { get; private set; }
    public static string[]? common_Grd { get; private set; }
    public static string[]? con_Grd { get; private set; }
    public static string[]? abs_Grd { get; private set; }

    static ReceiveDamageFlyNumComp() => ResetRegistry.Register(static () =>
    {
        gradientsRead = false;
        (dodge_Grd, storm_Grd, knocking_Grd, common_Grd, con_Grd, abs_Grd) = (null, null, null, null, null, null);
    });

    private static void ReadGradients()
    {
        if (gradientsRead) return;
        gradientsRead = true;
        (dodge_Grd, storm_Grd, knocking_Grd, common_Grd, con_Grd, abs_Grd) = ReadKindGradients(107);
    }

    public ReceiveDamageFlyNumComp()
    {
        flyNumType = EFlyNumType.DamageReceive;
        flyNumID = "hurtnum";
        ReadGradients();
    }

    public long PendingNum => num;

    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        isShow = true;
        flyNumCompInstance = compInstance;
        compInstance.SetParent(FlynumManager.Instance.FlyNumRoot);
        compInstance.Show();
        textView = compInstance.GetElement(textID);
        compInstance.SetScaleByID(textID, 1.3f, 1.3f);
        if (isRunning && textView != null) WriteBody();
    }

    public void SetShowData(Actor actor, long num, EHurtType damageType, Vector3 dir)
    {
        pendingActor = actor;
        this.num = num;
        this.damageType = damageType;
        this.dir = dir;
    }

    public void SetShow()
    {
        if (pendingActor == null || pendingActor.IsDead) Hide();
        else Show(pendingActor, num, damageType, dir);
    }

    public bool IsRun() => isRunning;

    public override void Show(Actor actor, long num, EHurtType damageType, Vector3 dir)
    {
        if (actor == null) return;
        if (flyNumCompInstance != null) flyNumCompInstance.Show();
        else flyNumCompInstance = UICompInstanceManager.Instance.RequestRes(flyNumID, onLoaded, false);
        this.actor = actor;
        isShow = true;
        shownNum = num;
        shownType = damageType;
        passTime = 0;
        isRunning = true;
        startScreenPos = HUDManager.Instance.ChangeWorldPosToScreenPos(actor.Pos + new Vector3(0, actor.ActData?.Height ?? 0, 0));
        WriteBody();
    }

    private void WriteBody()
    {
        ClearChars();
        AppendMinusBody(shownNum, shownType);
        ApplyChars();
        var gradient = shownType switch
        {
            EHurtType.knocking => knocking_Grd,
            EHurtType.dodge or EHurtType.Immunity => dodge_Grd,
            // These keep the gradient the number had.
            EHurtType.Absorb or EHurtType.Combo or EHurtType.Force => null,
            _ => common_Grd,
        };
        if (gradient != null) (textView as TextView)?.SetGradient(gradient);
    }

    public override bool OnLateProcess()
    {
        if (!isRunning) SetShow();
        var tv = textView;
        lastTime = 0.5f;
        if (tv == null)
        {
            if (!isRunning || !WaitingForPanel) return false;
            lastUpdateTime = Clock.FrameCount;
            return true;
        }
        lastUpdateTime = Clock.FrameCount;
        tv.SetPosition(startScreenPos.X, startScreenPos.Y + passTime * Screen.Height / -7.5f, false, false);
        passTime += Clock.DeltaTime;
        if (passTime > lastTime)
        {
            isRunning = false;
            return false;
        }
        return true;
    }
}

/// <summary>Damage dealt by the player's followers or mount: "+" and the body, in white.</summary>
internal sealed class CastFollowerDamageFlyNumComp : FlyNumComp
{
    public CastFollowerDamageFlyNumComp()
    {
        flyNumType = EFlyNumType.DamageFollowerCast;
        flyNumID = "follower_atknum";
    }

    public override string textID
    {
        get => "numtext";
        set { }
    }

    public override string imgID => "preimg";

    // Bound as the cast kind is: without it a follower number would end at its first step, never seen.
    public override void UILoaded(string compName, UICompInstance compInstance, int? asElemIndex = null)
    {
        BindCastPanel(compInstance);
        imgView = compInstance.GetElement(imgID);
    }

    public override void Show(Actor actor, long num, EHurtType damageType, Vector3 dir)
    {
        base.Show(actor, num, damageType, dir);
        ApplyText();
    }

    protected override void ApplyText()
    {
        if (textView == null) return;
        ClearChars();
        Append('+');
        AppendMinusBody(shownNum, shownType);
        ApplyChars();
        textView.SetColor(new Vector4(1, 1, 1, 1), false);
    }
}
