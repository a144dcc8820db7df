#!/usr/bin/env python3
"""Records what GNU FriBidi makes of the shaper corpus into tests/Game.Tests/platform/ShaperReferenceTable.cs.

Usage: record-shaper-table.py   (needs the fribidi command, Debian package libfribidi-bin)

Each phrase is written in logical order. For each of the four flag combinations the diacritic and
digit steps are applied first, as the shaper does, and the line is then given to
`fribidi --charset UTF-8 --rtl --nopad --nobreak --clean`. The test compares the shaper with it.
"""
import os
import subprocess
import unicodedata

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "tests", "Game.Tests", "platform")

CORPUS = [
    # Single letters, one of each joining kind.
    "ب", "ه", "ء", "ا", "د", "ـ", "آ", "ئ",
    # Lam with each alef.
    "لا", "لأ", "لإ", "لآ", "سلام", "الإعدادات", "فلأن", "كلآ",
    # Menu and HUD words.
    "العب", "ابدأ", "إيقاف مؤقت", "استمرار", "إعادة", "الموجة التالية", "القائمة الرئيسية",
    "الصوت", "الجودة", "اللغة", "العربية", "متجر الأسلحة", "شراء", "إصلاح", "فصل", "الدرع",
    "حذف كل التقدم", "فتح كل الموجات", "حافظ على صحتك", "يتم التحميل...", "مبروك!", "لقد خسرت...",
    # Hamza, waw with hamza, teh marbuta, alef maksura, yeh with hamza.
    "مؤسسة", "شيء", "سماء", "مدرعة", "على", "بئر", "ذئب", "بـــب",
    # Numbers inside sentences, separators and terminators around them.
    "السعر: 500", "النقاط: 1250", "الموجة 3 من 10", "الصحة 75%", "السرعة 120 كم/س", "نسخة 1.2.3",
    "-5 نقاط", "الوقت 02:30", "3 زومبي", "عملة: 1,000", "10/20 زومبي", "تحميل 45%", "مستوى 5: صعب",
    "شاهد فيديو واحصل على 500 عملة", "١٢٣ أرقام", "+100 عملة", "$5 فقط",
    # Latin words.
    "سيارة Iron Wake", "اضغط Enter للبدء", "زومبي x2", "A-B عربي", "Iron Wake 2 لعبة",
    # Punctuation and brackets at the ends.
    "(مغلق)", "[جديد]", "«مرحبا»", "هل أنت متأكد؟", "مرحبا، كيف حالك؟", "! تحذير", "(1) البداية",
    "النقاط (500)", "{سر} مخفي",
    # Spaces: repeated, leading, trailing.
    "مرحبا   بك", " مسافة في البداية", "مسافة في النهاية  ",
    # Diacritics, shadda, superscript alef, a mark between lam and alef.
    "حَرْبُ الزَّوْمْبِي", "لَا", "الحَدِيدُ", "هٰذا", "بِسْمِ ٱللَّه", "كِتَابٌ 7",
]


def is_arabic_letter(ch):
    v = ord(ch)
    block = 0x0600 <= v <= 0x06FF or 0x0750 <= v <= 0x077F or 0x0870 <= v <= 0x08FF \
        or 0xFB50 <= v <= 0xFDFF or 0xFE70 <= v <= 0xFEFF
    return block and unicodedata.category(ch).startswith("L")


def prepare(text, show_tashkeel, hindu):
    out = []
    for ch in text:
        v = ord(ch)
        if not show_tashkeel and (0x064B <= v <= 0x065F or v == 0x0670):
            continue
        if hindu and "0" <= ch <= "9":
            ch = chr(0x0660 + v - ord("0"))
        out.append(ch)
    return "".join(out)


def fribidi(line):
    run = subprocess.run(
        ["fribidi", "--charset", "UTF-8", "--rtl", "--nopad", "--nobreak", "--clean"],
        input=(line + "\n").encode("utf-8"), capture_output=True, check=True)
    return run.stdout.decode("utf-8").rstrip("\n")


def escape(text):
    return "".join(ch if 0x20 <= ord(ch) < 0x7F and ch not in '"\\' else "\\u%04X" % ord(ch) for ch in text)


def main():
    rows = []
    for phrase in CORPUS:
        assert any(is_arabic_letter(ch) for ch in phrase), phrase
        for show_tashkeel in (False, True):
            for hindu in (False, True):
                expected = fribidi(prepare(phrase, show_tashkeel, hindu))
                rows.append('        { "%s", %s, %s, "%s" },' % (
                    escape(phrase), str(show_tashkeel).lower(), str(hindu).lower(), escape(expected)))
    with open(os.path.join(OUT, "ShaperReferenceTable.cs"), "w", encoding="utf-8") as f:
        f.write("// Recorded by record-shaper-table.py from GNU FriBidi; do not edit.\n")
        f.write("namespace IronWake.Game.Tests.Platform;\n\n")
        f.write("/// <summary>Menu and HUD phrases in logical order, the shaper's flags, and FriBidi's display form.</summary>\n")
        f.write("internal static class ShaperReferenceTable\n{\n")
        f.write("    public static TheoryData<string, bool, bool, string> Rows => new()\n    {\n")
        f.write("\n".join(rows))
        f.write("\n    };\n}\n")
    print(len(CORPUS), "phrases,", len(rows), "rows")


if __name__ == "__main__":
    main()
