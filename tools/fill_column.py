#!/usr/bin/env python3
"""Fills one language column of the localization table from a key-to-text file.

Usage: tools/fill_column.py LANGUAGE KEYS_FILE [TABLE]
  LANGUAGE   a column of the table's header, e.g. German or Chinese-Simplified
  KEYS_FILE  UTF-8 lines "key<TAB>text"; blank lines and lines starting with # are skipped; the text is
             written as it stands (\\n stays the two characters the table reads as a line break)
  TABLE      default src/Merchants/app/Localization.csv

Only that column's cells change; every other cell keeps its bytes, and rows are never added, removed or
moved, so rows others add since keep their place. Keys of the file that the table lacks, and table keys
the file lacks, are listed; the exit code is 1 when the file names a key the table lacks.
"""
import sys


def split_cells(line):
    """The raw cells of one CSV line, quotes kept, so untouched cells are written back byte for byte."""
    cells, cell, quoted, i = [], [], False, 0
    while i < len(line):
        c = line[i]
        if quoted:
            cell.append(c)
            if c == '"':
                if i + 1 < len(line) and line[i + 1] == '"':
                    cell.append('"')
                    i += 1
                else:
                    quoted = False
        elif c == '"' and not cell:
            quoted = True
            cell.append(c)
        elif c == ',':
            cells.append(''.join(cell))
            cell = []
        else:
            cell.append(c)
        i += 1
    cells.append(''.join(cell))
    return cells


def unquote(cell):
    return cell[1:-1].replace('""', '"') if len(cell) >= 2 and cell[0] == '"' and cell[-1] == '"' else cell


def quote(text):
    return '"' + text.replace('"', '""') + '"' if text else ''


def read_keys(path):
    texts = {}
    with open(path, encoding='utf-8') as f:
        for number, line in enumerate(f, 1):
            line = line.rstrip('\r\n')
            if not line.strip() or line.startswith('#'):
                continue
            if '\t' not in line:
                sys.exit(f'{path}:{number}: no tab between key and text')
            key, text = line.split('\t', 1)
            if key in texts:
                sys.exit(f'{path}:{number}: the key {key} comes twice')
            texts[key] = text
    return texts


def main(argv):
    if len(argv) not in (3, 4):
        sys.exit(__doc__)
    language, keys_path = argv[1], argv[2]
    table_path = argv[3] if len(argv) == 4 else 'src/Merchants/app/Localization.csv'
    texts = read_keys(keys_path)
    with open(table_path, encoding='utf-8', newline='') as f:
        lines = f.read().split('\n')
    header = split_cells(lines[0].rstrip('\r'))
    if language not in header[1:]:
        sys.exit(f'The table has no column {language}; its columns: {", ".join(header[1:])}')
    column = header.index(language)
    filled, seen, missing = 0, set(), []
    for n in range(1, len(lines)):
        line = lines[n]
        ending = '\r' if line.endswith('\r') else ''
        body = line[:len(line) - len(ending)]
        if not body.strip():
            continue
        cells = split_cells(body)
        key = unquote(cells[0])
        if not key:
            continue
        if key not in texts:
            missing.append(key)
            continue
        seen.add(key)
        cells += [''] * (len(header) - len(cells))
        cells[column] = quote(texts[key])
        lines[n] = ','.join(cells) + ending
        filled += 1
    with open(table_path, 'w', encoding='utf-8', newline='') as f:
        f.write('\n'.join(lines))
    unknown = [key for key in texts if key not in seen]
    print(f'{language}: {filled} cells filled, {len(missing)} table keys not in {keys_path}.')
    for key in missing:
        print(f'  not translated: {key}')
    for key in unknown:
        print(f'  not in the table: {key}', file=sys.stderr)
    return 1 if unknown else 0


if __name__ == '__main__':
    sys.exit(main(sys.argv))
