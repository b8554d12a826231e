#!/usr/bin/env python3
"""Counts the static fields code may still assign: each declarator of a `static` field that is
neither `const` nor `readonly`, over the .cs files under the folders given (src/ by default).
Comments and string contents are blanked first; properties, indexers, events, operators, methods
and local functions are not fields and are skipped. `a, b;` counts two.

    bench/mutable-statics.py [--list] [FOLDER ...]
"""
import pathlib, re, sys

NOT_FIELDS = {'readonly', 'const', 'class', 'struct', 'record', 'interface', 'enum', 'event',
              'extern', 'void', 'partial', 'async', 'implicit', 'explicit'}


def blank(text):
    """Comments and string contents out; line breaks kept so line numbers stay right."""
    out, i, n = [], 0, len(text)
    while i < n:
        if text.startswith('//', i):
            j = text.find('\n', i)
            i = n if j < 0 else j
        elif text.startswith('/*', i):
            j = text.find('*/', i + 2)
            j = n if j < 0 else j + 2
            out.append(re.sub(r'[^\n]', ' ', text[i:j]))
            i = j
        elif (m := re.match(r'[$@]*"', text[i:i + 4])):
            verbatim = '@' in m.group(0)
            j = i + len(m.group(0))
            if text.startswith('""', j):         # raw string literal
                k = text.find('"""', j + 2)
                j = n if k < 0 else k + 3
            else:
                while j < n and text[j] != '"' or (verbatim and text.startswith('""', j)):
                    j += 2 if text[j] == '\\' and not verbatim or text.startswith('""', j) else 1
                j += 1
            out.append('""' + '\n' * text[i:j].count('\n'))
            i = j
        elif text[i] == "'":
            j = i + 1
            while j < n and text[j] != "'":
                j += 2 if text[j] == '\\' else 1
            out.append("' '")
            i = j + 1
        else:
            out.append(text[i])
            i += 1
    return ''.join(out)


def scan(text, start, stops, opening):
    """Index of the first character of `stops` outside the brackets in `opening`."""
    closing = {'(': ')', '[': ']', '{': '}'}
    depth, j = 0, start
    while j < len(text):
        ch = text[j]
        if depth == 0 and ch in stops:
            return j
        if ch in opening:
            depth += 1
        elif ch in (closing[o] for o in opening):
            depth -= 1
        j += 1
    return j


def declarators(decl):
    """Names declared by `T a = x, b;` (commas inside brackets or type arguments do not split)."""
    names, depth, cur = [], 0, ''
    for ch in decl + ',':
        if ch in '([{<':
            depth += 1
        elif ch in ')]}>':
            depth -= 1
        if ch == ',' and depth == 0:
            left = cur.split('=', 1)[0]
            words = re.findall(r'[A-Za-z_]\w*', left)
            if words:
                names.append(words[-1])
            cur = ''
        else:
            cur += ch
    return names


def fields(path):
    text = blank(path.read_text())
    for m in re.finditer(r'(?<![\w.])static\b', text):
        if re.search(r'\busing\s*$', text[:m.start()]):
            continue
        start = m.end()
        end = scan(text, start, ';{=', '([')
        head = text[start:end].replace('delegate*', 'delegate')
        words = re.findall(r'[A-Za-z_]\w*', head)
        if not words or words[0] in NOT_FIELDS or 'operator' in words:
            continue
        if end < len(text) and (text[end] == '{' or text.startswith('=>', end)):
            continue                          # property or indexer
        if re.search(r'\w\s*(<[^=]*>)?\s*\(', head) and not re.match(r'\s*\(', head):
            continue                          # method or local function (a tuple type starts with '(')
        decl = text[start:scan(text, start, ';', '([{')]
        line = text.count('\n', 0, m.start()) + 1
        for name in declarators(decl):
            yield line, name


def main(argv):
    listing = '--list' in argv
    roots = [a for a in argv if a != '--list'] or ['src']
    total = 0
    for root in roots:
        for p in sorted(pathlib.Path(root).rglob('*.cs')):
            if {'bin', 'obj'} & set(p.parts):
                continue
            for line, name in fields(p):
                total += 1
                if listing:
                    print(f'{p}:{line}: {name}')
    print(total)


main(sys.argv[1:])
