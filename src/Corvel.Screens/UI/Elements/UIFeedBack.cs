/*
 * Plays press and release feedback by scaling an element's colour or size with a factor that
 * changes once per Update call. Setting Status starts a phase, and Update advances it through the
 * shared frame counter. The press phase records the element's original value on its first frame,
 * and the release phase works from that same record, which is why a release needs a press before
 * it.
 */
using System.Numerics;

namespace Corvel.Core;

/// <summary>The short press animation of an element: darken or shrink over five frames, on temporary colour or scale.</summary>
public sealed class UIFeedBack
{
    public enum FeedBackStatus
    {
        off = 0,
        pressDown = 1,
        releaseUp = 2,
    }

    public enum FeedBackType
    {
        none = 0,
        darken = 1,
        shrink = 2,
        max = 3,
    }

    public const float SHRINK_SCALE = 0.03f;
    public const int SHRINK_STAGE_FRAME = 5;
    public const float DARKEN_SCALE = 0.06f;
    public const int DARKEN_STAGE_FRAME = 5;

    private int frame;
    private FeedBackStatus status;
    private FeedBackType feedBackType;
    private readonly UIComponent uiElem;
    private Vector3 originScale;
    private Vector4 originColor;

    private UIFeedBack(UIComponent uiElem, FeedBackType type)
    {
        this.uiElem = uiElem;
        feedBackType = type;
    }

    /// <summary>
    /// Returns null for a missing element or data and for types other than darken and shrink, so
    /// callers must expect no feedback object.
    /// </summary>
    public static UIFeedBack? Create(UIComponent? uiElem, ElementData? elemData)
    {
        if (uiElem == null || elemData == null || elemData.feedBackType is not (1 or 2)) return null;
        return new UIFeedBack(uiElem, (FeedBackType)elemData.feedBackType);
    }

    public FeedBackType Type => feedBackType;

    /// <summary>Equal statuses change nothing; a release is taken only from a press; each change starts at frame 0.</summary>
    public FeedBackStatus Status
    {
        get => status;
        set
        {
            if (value == status) return;
            if (value == FeedBackStatus.releaseUp && status != FeedBackStatus.pressDown) return;
            status = value;
            frame = 0;
        }
    }

    public void SetFeedBackType(int type)
    {
        // Writing the field skips the setter; frame needs no reset here because the next status
        // change sets it to 0.
        status = FeedBackStatus.off;
        feedBackType = (FeedBackType)type;
    }

    public void Update()
    {
        if (status == FeedBackStatus.off) return;
        float k = feedBackType == FeedBackType.darken ? DARKEN_SCALE : SHRINK_SCALE;
        int n = frame;
        if (status == FeedBackStatus.pressDown)
        {
            if (n == 0)
            {
                // Captured only at frame 0, before the first Apply; a later read could pick up the
                // already altered value and compound the effect.
                if (feedBackType == FeedBackType.darken) originColor = uiElem.GetColor(true);
                else
                {
                    var s = uiElem.GetScale(true);
                    originScale = new Vector3(s.X, s.Y, 1);
                }
            }

            // Shrink gives 1, 0.97, 0.94, 0.91, 0.88 over frames 0 to 4. After that nothing is
            // applied, so the last value holds until release.
            if (n <= 4) Apply(1 - (k * n));
        }
        else
        {
            // Release climbs back from a lower start: shrink runs 0.85, 0.88 and so on to 0.97 at
            // frame 4, and frame 5 ends it.
            float f = 1 - (k * (5 - n));
            bool over = feedBackType == FeedBackType.darken ? originColor.X * f > originColor.X : originScale.X * f > originScale.X;
            if (n >= 5 || over)
            {
                // Ending goes through the element's own update call rather than applying a factor
                // of 1.
                if (feedBackType == FeedBackType.darken) uiElem.UpdateColor(null);
                else uiElem.UpdateScale();
                status = FeedBackStatus.off;
                frame = 0;
                return;
            }

            Apply(f);
        }

        frame++;
    }

    private void Apply(float f)
    {
        if (feedBackType == FeedBackType.darken) uiElem.SetColor(new Vector4(originColor.X * f, originColor.Y * f, originColor.Z * f, 1), true);
        else if (feedBackType == FeedBackType.shrink) uiElem.SetScale(new Vector2(originScale.X * f, originScale.Y * f), true);
    }
}
