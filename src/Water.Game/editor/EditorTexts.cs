using System.Globalization;

namespace Water.Editor;

/// <summary>The editor's own texts in Chinese (first) and English; English unless the UI culture is Chinese.</summary>
public static class EditorTexts
{
    private static readonly Dictionary<string, (string Zh, string En)> Table = new(StringComparer.Ordinal)
    {
        ["items"] = ("物品", "Items"),
        ["inspector"] = ("属性", "Inspector"),
        ["nothing"] = ("未选中物品", "Nothing selected"),
        ["snap.on"] = ("吸附：开 (G)", "Snap: on (G)"),
        ["snap.off"] = ("吸附：关 (G)", "Snap: off (G)"),
        ["unsaved"] = ("未保存", "unsaved"),
        ["new"] = ("新关卡", "New level"),
        ["prev"] = ("< 上一关", "< Prev"),
        ["next"] = ("下一关 >", "Next >"),
        ["save"] = ("保存", "Save"),
        ["play"] = ("试玩 F5", "Play F5"),
        ["undo"] = ("撤销", "Undo"),
        ["redo"] = ("重做", "Redo"),
        ["pen"] = ("画提示线", "Draw hint"),
        ["place"] = ("点击放置：", "Click to place: "),
        ["draw"] = ("拖动画提示线", "Drag to draw the hint line"),
        ["position"] = ("位置", "Position"),
        ["angle"] = ("角度", "Angle"),
        ["scale"] = ("缩放", "Scale"),
        ["playing"] = ("试玩中 · F5 返回编辑器", "Play-testing · F5 back to the editor"),
        ["won"] = ("过关！马上再玩一次 · F5 返回编辑器", "Won! It starts again · F5 back to the editor"),
        ["lost"] = ("没过关，再来一次 · F5 返回编辑器", "Lost, once more · F5 back to the editor"),
        ["discard"] = ("有未保存的修改：Ctrl+S 保存，或再按一次放弃", "Unsaved changes: Ctrl+S to save, or press again to drop them"),
        ["help"] = (
            "点击选择 · 拖动移动 · 方块柄缩放 · 圆柄旋转 · 方向键移动 · Q/E 旋转 · -/= 缩放 · Shift+方向键 单向缩放 · Ctrl+D 复制 · Delete 删除 · Ctrl+Z 撤销 · Ctrl+Shift+Z 重做 · Ctrl+S 保存 · H 画提示线 · G 吸附 · F5 试玩",
            "Click select · drag move · square handle scale · round handle turn · arrows move · Q/E turn · -/= size · Shift+arrows size one way · Ctrl+D duplicate · Delete · Ctrl+Z undo · Ctrl+Shift+Z redo · Ctrl+S save · H hint pen · G snap · F5 play"),
    };

    public static bool English => !CultureInfo.CurrentUICulture.Name.StartsWith("zh", StringComparison.OrdinalIgnoreCase);

    public static string Get(string id) =>
        Table.TryGetValue(id, out var t) ? (English ? t.En : t.Zh) : id;
}
