#!/usr/bin/python3
"""Makes the game's bundled fonts from the fonts of Debian packages, cut to the glyphs the text tables use.

Run once after a table changes (the results are committed):
    apt-get install fonttools fonts-comfortaa fonts-droid-fallback fonts-nanum fonts-noto-core
    tools/fonts/subset.py
Each language of Resources/Texts/languages.json names the font its texts are drawn with. A font is cut
from its source; the code points its source lacks come from the fill fonts in turn, scaled to the same em:
the Latin letters and digits of a CJK fallback font from the UI font (so digits look the same in every
language), the signs the UI package draws (the gear) from a symbols font.
"""
import json
import pathlib
import sys

from fontTools import subset
from fontTools.merge import Merger
from fontTools.ttLib import TTFont
from fontTools.ttLib.scaleUpem import scale_upem

ROOT = pathlib.Path(__file__).resolve().parents[2]
RESOURCES = ROOT / "src" / "BasketTrio" / "Resources"
TEXTS = RESOURCES / "Texts"

UI_FONT = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf"
DROID = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf"
# Resource name: (source, family name). The cut fonts are modified versions, so under the OFL they must not
# keep a Reserved Font Name ("Comfortaa", "Nanum..."): each gets a family name of ours.
SOURCES = {
    "Fonts/Round-Latin": (UI_FONT, "BasketTrio Round"),
    "Fonts/Round-Korean": ("/usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf", "BasketTrio Round Korean"),
    "Fonts/Cjk-zh-Hans": (DROID, "BasketTrio CJK SC"),
    "Fonts/Cjk-zh-Hant": (DROID, "BasketTrio CJK TC"),
    "Fonts/Cjk-ja": (DROID, "BasketTrio CJK JP"),
}
FILLS = [UI_FONT, "/usr/share/fonts/truetype/noto/NotoSansSymbols-Bold.ttf", "/usr/share/fonts/truetype/noto/NotoSansSymbols2-Regular.ttf"]

# Every font keeps printable ASCII, so digits and signs drawn beside a table's text always exist.
ASCII = set(range(0x20, 0x7F))
# The Latin font keeps Latin-1 too, for texts a later table adds before the tool runs again.
LATIN_1 = set(range(0xA0, 0x100))
# Signs the UI package draws beside the tables' texts (the gear, the result stars), and the daily result line's unearned star.
SYMBOLS = {ord("⚙"), ord("★"), ord("☆")}
EM = 1000


def table_codepoints(code):
    table = json.loads((TEXTS / f"{code}.json").read_text(encoding="utf-8"))
    return {ord(c) for text in table.values() for c in text if c != "\n"}


def cut(source, codepoints):
    font = TTFont(source)
    options = subset.Options()
    options.layout_features = []
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    options.drop_tables += ["GSUB", "GPOS", "GDEF", "kern", "DSIG", "vhea", "vmtx", "VORG"]
    subsetter = subset.Subsetter(options)
    subsetter.populate(unicodes=codepoints)
    subsetter.subset(font)
    if font["head"].unitsPerEm != EM:
        scale_upem(font, EM)
    os2 = font["OS/2"]
    if os2.version < 4:  # the merger wants the same OS/2 fields in every part
        os2.version = 4
        for field in ("sxHeight", "sCapHeight", "usDefaultChar", "usBreakChar", "usMaxContext"):
            if not hasattr(os2, field):
                setattr(os2, field, 0)
    return font


def rename(font, family):
    names = font["name"]
    for record in list(names.names):
        if record.nameID in (1, 3, 4, 6, 16, 17, 21, 22):
            names.removeNames(nameID=record.nameID)
    names.setName(family, 1, 3, 1, 0x409)
    names.setName("Regular", 2, 3, 1, 0x409)
    names.setName(f"{family} Regular", 3, 3, 1, 0x409)
    names.setName(family, 4, 3, 1, 0x409)
    names.setName(family.replace(" ", "") + "-Regular", 6, 3, 1, 0x409)
    return font


def make(name, codepoints, scratch):
    source, family = SOURCES[name]
    return rename(merged(source, codepoints, scratch), family)


def merged(source, codepoints, scratch):
    parts, lacking = [], set(codepoints)
    for i, part in enumerate([source] + [f for f in FILLS if f != source]):
        have = lacking & set(TTFont(part).getBestCmap())
        if not have:
            continue
        file = scratch / f"part{i}.ttf"
        cut(part, have).save(file)
        parts.append(str(file))
        lacking -= have
    if len(parts) == 1:
        return TTFont(parts[0])
    font = Merger().merge(parts)
    # The merger keeps the tallest part's line metrics, which would shrink every glyph the native loader
    # scales to the line's height: the first font's metrics lead, the fills only add glyphs.
    lead = TTFont(parts[0])
    for field in ("ascent", "descent", "lineGap"):
        setattr(font["hhea"], field, getattr(lead["hhea"], field))
    for field in ("sTypoAscender", "sTypoDescender", "sTypoLineGap", "usWinAscent", "usWinDescent"):
        setattr(font["OS/2"], field, getattr(lead["OS/2"], field))
    return font


def main():
    languages = json.loads((TEXTS / "languages.json").read_text(encoding="utf-8"))
    wanted = {}
    for language in languages:
        wanted.setdefault(language["font"], set()).update(table_codepoints(language["code"]) | ASCII | SYMBOLS)
    wanted["Fonts/Round-Latin"] |= LATIN_1
    scratch = pathlib.Path(__import__("tempfile").mkdtemp())
    (RESOURCES / "Fonts").mkdir(exist_ok=True)
    for name, codepoints in sorted(wanted.items()):
        out = RESOURCES / f"{name}.ttf"
        font = make(name, codepoints, scratch)
        missing = codepoints - set(font.getBestCmap())
        if missing:
            sys.exit(f"{name}: no glyph for {' '.join(f'U+{c:04X}' for c in sorted(missing))}")
        font.save(out)
        print(f"{out.relative_to(ROOT)}: {len(codepoints)} code points, {out.stat().st_size} bytes")


if __name__ == "__main__":
    main()
