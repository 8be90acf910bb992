#!/usr/bin/python3
"""Checks the opponent table content/Resources/AIDatabase.csv the way the game reads it.

The game's table reader splits lines and fields with two regular expressions, strips double quotes from the ends
of each field and backslashes from anywhere, and turns a field that reads as a number into that number. This
script repeats those rules and fails (exit 1) on anything that would give a wrong or unusable identity:
a byte-order mark or header spelled other than Sno,Name,Image, a row the reader would skip, an Sno that is not the
next whole number, a name that would be read as a number, a name with spaces at its ends, a name outside printable
ASCII (the HUD font atlas), or an Image with no flag picture. It prints each identity with its short
(leaderboard) name.

Run: /usr/bin/python3 tools/roster/check_roster.py [--table FILE] [--flags DIR] [--quiet]
"""
import argparse
import os
import re
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.normpath(os.path.join(HERE, "..", ".."))

LINE_SPLIT_RE = re.compile(r"\r\n|\n\r|\n|\r")
SPLIT_RE = re.compile(r',(?=(?:[^"]*"[^"]*")*(?![^"]*"))')
TRIM_CHARS = '"'

# what .NET's int.Parse (NumberStyles.Integer) and float.Parse (Float | AllowThousands, invariant) accept
INT_RE = re.compile(r"^\s*[+-]?\d+\s*$")
FLOAT_RE = re.compile(r"^\s*[+-]?(\d[\d,]*)?(\.\d*)?([eE][+-]?\d+)?\s*$")
FLOAT_WORDS = {"nan", "infinity", "+infinity", "-infinity", "\u221e", "+\u221e", "-\u221e"}


def parse_value(text):
    if INT_RE.match(text):
        v = int(text)
        if -2**31 <= v < 2**31:
            return v
    m = FLOAT_RE.match(text)
    if m and (m.group(1) or (m.group(2) and len(m.group(2)) > 1)):
        return float(text.replace(",", ""))
    if text.strip().lower() in FLOAT_WORDS:
        return float("nan")
    return text


def read_table(text):
    lines = LINE_SPLIT_RE.split(text)
    if len(lines) < 2:
        return [], [], []
    header = SPLIT_RE.split(lines[0])
    rows, skipped = [], []
    for number, line in enumerate(lines[1:], start=2):
        fields = SPLIT_RE.split(line)
        if not fields or fields[0] == "":
            skipped.append((number, line))
            continue
        row = {}
        for j in range(min(len(header), len(fields))):
            value = fields[j].lstrip(TRIM_CHARS).rstrip(TRIM_CHARS).replace("\\", "")
            row[header[j]] = parse_value(value)
        rows.append((number, row))
    return header, rows, skipped


def short_name(name):
    if not name:
        return ""
    if len(name) < 9:
        return name
    if " " in name:
        first = name.split(" ", 1)[0]
        return first if len(first) < 9 else first[:8]
    return name[:8]


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--table", default=os.path.join(ROOT, "content", "Resources", "AIDatabase.csv"))
    ap.add_argument("--flags", default=os.path.join(ROOT, "content", "Resources", "Flags"))
    ap.add_argument("--quiet", action="store_true", help="print only problems and the summary")
    args = ap.parse_args()

    problems = []
    raw = open(args.table, "rb").read()
    if raw.startswith(b"\xef\xbb\xbf"):
        problems.append("the file starts with a byte-order mark: the first header key would not be 'Sno'")
    text = raw.decode("utf-8-sig")
    header, rows, skipped = read_table(text)
    if header != ["Sno", "Name", "Image"]:
        problems.append(f"header is {header!r}, expected ['Sno', 'Name', 'Image']")
    for number, line in skipped:
        if line != "" or number != len(LINE_SPLIT_RE.split(text)):
            problems.append(f"line {number} gives no row: {line!r}")
    flags = {os.path.splitext(f)[0] for f in os.listdir(args.flags) if f.endswith(".png")}
    used = set()
    for expected_sno, (number, row) in enumerate(rows, start=1):
        sno, name, image = row.get("Sno"), row.get("Name"), row.get("Image")
        where = f"line {number}"
        if not isinstance(sno, int) or sno != expected_sno:
            problems.append(f"{where}: Sno {sno!r}, expected {expected_sno}")
        if not isinstance(name, str) or not name:
            problems.append(f"{where}: Name {name!r} is not a text (it would be read as a number or is empty)")
        elif name != name.strip() or not all(" " <= ch <= "~" for ch in name):
            problems.append(f"{where}: Name {name!r} has spaces at its ends or characters outside printable ASCII")
        if not isinstance(image, str) or image not in flags:
            problems.append(f"{where}: Image {image!r} has no picture in {args.flags}")
        else:
            used.add(image)
        if not args.quiet:
            print(f"{sno!s:>3}  {name!s:<16} {short_name(name) if isinstance(name, str) else '':<9} {image}")
    if "Ind" not in flags:
        problems.append("the player's flag 'Ind' is missing")
    unused = sorted(flags - used - {"Ind"})
    names = [r.get("Name") for _, r in rows]
    print(f"{len(rows)} identities, {len(used)} flags used, "
          f"{sum(1 for n in names if isinstance(n, str) and ' ' in n)} names with a space, "
          f"{sum(1 for n in names if isinstance(n, str) and len(n) > 8)} longer than 8, "
          f"{sum(1 for n in names if isinstance(n, str) and ',' in n)} with a comma")
    if unused:
        print("flags no identity uses: " + ", ".join(unused))
    for p in problems:
        print("PROBLEM: " + p, file=sys.stderr)
    return 1 if problems else 0


if __name__ == "__main__":
    sys.exit(main())
