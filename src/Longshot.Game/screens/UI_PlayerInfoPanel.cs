using System.Globalization;
using Longshot.Engine;
using Vesk;

/// <summary>Edits the player's name and flag; the name follows <see cref="PlayerNameRules"/>.</summary>
public sealed class UI_PlayerInfoPanel : UIView
{
    public Button? btn_Close;
    public Button? btn_OK;
    public InputField? nameInputField;
    public Transform? countryContent;
    public GameObject? btn_item_Country;
    public Transform? tr_Selected;
    /// <summary>The flag index chosen in the panel.</summary>
    public int temp;

    public override void OnInit()
    {
        var t = Transform;
        btn_Close = t.Find<Button>("Window/btn_close");
        btn_OK = t.Find<Button>("Window/btn_OK");
        nameInputField = t.Find<InputField>("Window/NameInput");
        countryContent = t.Find("Window/Countries");
        btn_item_Country = countryContent?.ChildCount > 0 ? countryContent.GetChild(0).GameObject : null;
        tr_Selected = t.Find("Window/Selected");

        if (countryContent != null && btn_item_Country != null)
        {
            btn_item_Country.SetActive(false);
            for (int i = 0; i < CountryFlags.Count; i++)
            {
                var item = Instantiate(btn_item_Country, countryContent);
                item.Name = i.ToString(CultureInfo.InvariantCulture);
                if (item.Transform.Find<Image>("Flag") is { } flag) flag.Sprite = CountryFlags.Get(i);
                item.SetActive(true);
                int index = i;
                item.GetComponent<Button>()?.AddClickEvent(() => ClickCountry(index));
            }
        }
        btn_OK?.AddClickEvent(ClickOK);
        btn_Close?.AddClickEvent(() => CloseSelf());

        var data = MainController.UserData;
        nameInputField?.SetTextWithoutNotify(data.PlayerName);
        if (nameInputField != null) nameInputField.CharacterLimit = PlayerNameRules.MaxLength;
        temp = data.Country;
        MarkSelected(temp);
    }

    public override void OnShow(object? obj)
    {
        // Each opening starts from what is stored; an earlier visit's unsaved typing is not kept.
        var data = MainController.UserData;
        nameInputField?.SetTextWithoutNotify(data.PlayerName);
        temp = data.Country;
        MarkSelected(temp);
    }

    public override void OnHide() => EventCenterManager.Send<UpdatePlayerInfoEvent>();

    protected override void Update()
    {
        if (nameInputField is { IsFocused: true }) return;
        if (Input.GetKeyDown(Key.Escape)) CloseSelf();
        else if (Input.GetKeyDown(Key.Enter)) ClickOK();
    }

    /// <summary>Marks the flag of <paramref name="index"/> as chosen.</summary>
    public void ClickCountry(int index)
    {
        if ((uint)index >= (uint)CountryFlags.Count) return;
        temp = index;
        MarkSelected(index);
    }

    /// <summary>Keeps the name and the flag and closes; a name with nothing usable in it is refused with a tip.</summary>
    public void ClickOK()
    {
        if (!PlayerNameRules.TryClean(nameInputField?.Text, out var name))
        {
            MainController.ShowTips(MainController.GetString(LanguageEnum.name_empty_tips, null), 1);
            return;
        }
        SetPlayName(name);
        MainController.UserData.Country = temp;
        CloseSelf();
    }

    public void SetPlayName(string name) => MainController.UserData.PlayerName = name;

    void MarkSelected(int index)
    {
        if (tr_Selected == null || countryContent == null) return;
        // The template is the container's first child, so flag i is child i + 1.
        int child = index + 1;
        if (child >= countryContent.ChildCount) return;
        tr_Selected.SetParent(countryContent.GetChild(child), false);
        UIUtil.InitTransformLocal(tr_Selected);
        tr_Selected.SetAsLastSibling();
    }
}
