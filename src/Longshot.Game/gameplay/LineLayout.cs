using System.Numerics;
using Longshot.Engine;

/// <summary>
/// Authoring help for layouts: arranges a group's children in a centred grid, and puts the other children
/// onto the slots of the group's stand (the child whose name contains "Stents") when it has one.
/// </summary>
public sealed class LineLayout : Component
{
    public const string StandMark = "Stents";

    public float mDiffX = 2f;
    public float mDiffY = 2f;
    public int mRowMaxNum = 3;
    public GameObject? mStents;
    public List<GameObject> mItem = new();

    public void SetLayout()
    {
        int count = Transform.ChildCount;
        int rowMax = Math.Max(1, mRowMaxNum);
        int lastRow = (count - 1) / rowMax;
        for (int i = 0; i < count; i++)
        {
            var child = Transform.GetChild(i);
            if (child.Name.Contains(StandMark, StringComparison.Ordinal))
            {
                mStents = child.GameObject;
                continue;
            }
            int row = i / rowMax;
            int inRow = row == lastRow ? (count - 1) % rowMax + 1 : rowMax;
            int column = i - row * rowMax;
            child.LocalPosition = new Vector3(mDiffX * (column - (inRow - 1) / 2f), 2f + mDiffY * (row - lastRow / 2f), 0f);
        }
        if (mStents == null) return;
        mStents.Transform.LocalPosition = new Vector3(0.38f, -1.5f, 0f);
        mStents.Transform.LocalRotation = Quaternion.Identity;
        foreach (var child in Transform.Children)
            if (child.GameObject != mStents) mItem.Add(child.GameObject);
        var slots = mStents.GetComponent<StentsPosList>()?.mItemPos;
        if (slots == null) return;
        for (int k = 0; k < mItem.Count && k < slots.Count; k++)
        {
            mItem[k].Transform.Position = slots[k].Transform.Position;
            mItem[k].Transform.LocalEulerAngles = new Vector3(270f, 0f, 0f);
        }
    }
}

/// <summary>The slots of a stand, in order, that a <see cref="LineLayout"/> puts its items on.</summary>
public sealed class StentsPosList : Component
{
    public List<GameObject> mItemPos = new();
}
