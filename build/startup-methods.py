"""Reads what build/startup-methods.sh recorded and writes the list of start-up methods.

  startup-methods.py calls MAP OUT RECORD...
      The methods valgrind's call recorder saw run (its RECORD files), in the order first seen,
      keeping only the names the compiler's map (MAP) knows as methods; written to OUT.
  startup-methods.py faults MAP OUT SYMBOLS PROGRAM FAULTS...
      Adds to OUT the methods whose running code faulted in a page of the program (perf's page-fault
      events with their addresses, FAULTS), found by the program's symbols (nm -S, SYMBOLS).
"""
import bisect
import html
import re
import sys


def methods_of(map_file):
    text = open(map_file, encoding='utf-8').read()
    return {html.unescape(m) for m in re.findall(r'<MethodCode Name="([^"]*)"', text)}


def write(out, order):
    with open(out, 'w', encoding='utf-8') as f:
        f.write('\n'.join(order) + '\n')


def calls(map_file, out, records):
    methods = methods_of(map_file)
    seen, order = set(), []
    for record in records:
        for line in open(record, errors='replace'):
            m = re.match(r'^c?fn=\(\d+\) (.*)$', line.rstrip('\n'))
            if not m:
                continue
            name = m.group(1)
            if name.endswith("'2"):  # the same function seen in a second context
                name = name[:-2]
            if name in methods and name not in seen:
                seen.add(name)
                order.append(name)
    write(out, order)
    print(f'startup-methods: {len(order)} methods recorded')


def faults(map_file, out, symbols_file, program, fault_files):
    methods = methods_of(map_file)
    symbols = sorted((int(p[0], 16), int(p[1], 16), p[3])
                     for p in (line.split() for line in open(symbols_file))
                     if len(p) == 4 and p[2] in 'tT')
    starts = [s[0] for s in symbols]
    order = [line.strip() for line in open(out, encoding='utf-8') if line.strip()]
    seen, added = set(order), 0
    for fault_file in fault_files:
        base = None
        for line in open(fault_file, errors='replace'):
            if 'PERF_RECORD_MMAP2' in line:
                m = re.search(r'\[0x([0-9a-f]+)\(0x[0-9a-f]+\) @ (0x[0-9a-f]+|0) ', line)
                if base is None and m and line.rstrip().endswith(program):
                    base = int(m.group(1), 16) - int(m.group(2), 0)
                continue
            parts = line.split()
            if base is None or len(parts) != 2:
                continue
            try:
                addr, ip = int(parts[0], 16), int(parts[1], 16)
            except ValueError:
                continue
            if addr != ip or not base <= addr < base + (1 << 32):
                continue  # only faults of running code, in the program itself
            i = bisect.bisect_right(starts, addr - base) - 1
            if i >= 0 and addr - base < symbols[i][0] + max(symbols[i][1], 1):
                name = symbols[i][2]
                if name in methods and name not in seen:
                    seen.add(name)
                    order.append(name)
                    added += 1
    write(out, order)
    print(f'startup-methods: {added} methods added')


if __name__ == '__main__':
    if len(sys.argv) >= 5 and sys.argv[1] == 'calls':
        calls(sys.argv[2], sys.argv[3], sys.argv[4:])
    elif len(sys.argv) >= 7 and sys.argv[1] == 'faults':
        faults(sys.argv[2], sys.argv[3], sys.argv[4], sys.argv[5], sys.argv[6:])
    else:
        sys.exit(__doc__)
