#!/usr/bin/env bash
# Writes build/startup-methods.txt: the methods the natively compiled program runs while it starts,
# in the order they are first seen, which the compiler then lays out side by side at the front of
# the program's code. Start-up then touches a few hundred kilobytes of code instead of pages spread
# over the whole program (the kernel maps 64 KB around every page a program touches).
#
# The list is a record of the code as it was when the script ran: a method renamed since is skipped
# by the compiler, and one added since is laid out where it would have been without the list. Run it
# again after larger changes. It starts the program twice under valgrind's call recorder, on its own
# Xvfb: once on an empty data folder (a first day) and once on a small plan (a returning user),
# and keeps the names the compiler knows as methods. Under valgrind the program runs some fifty
# times slower, and what start-up gives up on after a few seconds (finding the screen reader's bus)
# is not recorded; so where perf is installed the list is then refined twice: the program is built
# with the list and started normally, and the methods whose first run faults in a page outside the
# laid-out front are added.
#
# Needs: the .NET SDK, valgrind, Xvfb, binutils and python3; perf for the refinement. Takes about
# two minutes, five with the refinement.
set -euo pipefail
cd "$(dirname "$0")/.."
out=build/startup-methods.txt
reader=build/startup-methods.py
work=$(mktemp -d)
[ -d "$work" ] && [ "$work" != / ] || { echo "startup-methods: no temporary folder" >&2; exit 1; }
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

for tool in valgrind Xvfb objcopy nm python3; do
  command -v "$tool" >/dev/null || { echo "startup-methods: $tool is needed" >&2; exit 2; }
done

echo "startup-methods: building the program with its symbols"
dotnet publish src/Repbook.Desktop -c Release -r linux-x64 -p:PublishAot=true -p:StripSymbols=false \
  -p:IlcGenerateMapFile=true -p:IlcOrderFile= --artifacts-path "$work/artifacts" -o "$work/bin" -v:q -nologo
map=$(find "$work/artifacts" -name 'Repbook.Desktop.map.xml' | head -1)
[ -n "$map" ] || { echo "startup-methods: the compiler wrote no map" >&2; exit 1; }
# valgrind reads the symbol table but not this compiler's debug sections.
objcopy --strip-debug "$work/bin/Repbook.Desktop"
rm -f "$work/bin/Repbook.Desktop.dbg"

display=:$((90 + RANDOM % 100))
Xvfb "$display" -screen 0 1080x1920x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
sleep 1

# A small plan, made by the program itself: a routine with a workout and a training.
mkdir -p "$work/empty" "$work/plan"
printf '%s\n' 'click RoutineAddBtn' 'click Routine1/OpenBtn' 'click WorkoutAddBtn' 'click Workout1/OpenBtn' \
  'click ChoicePopup/LeftBtn' 'click TrainingAddBtn' 'click TrainingBackBtn' 'click ChoicePopup/LeftBtn' 'quit' \
  > "$work/make-plan.txt"
DISPLAY=$display "$work/bin/Repbook.Desktop" --data-dir "$work/plan" --script "$work/make-plan.txt" >/dev/null 2>&1
[ -s "$work/plan/mainData.json" ] || { echo "startup-methods: the plan was not written" >&2; exit 1; }

record() { # NAME FOLDER: a start to the home screen, ended by the signal a log-out sends
  echo "startup-methods: recording a start ($1)"
  DISPLAY=$display timeout -s TERM 60 valgrind --tool=callgrind --callgrind-out-file="$work/$1.calls" \
    "$work/bin/Repbook.Desktop" --data-dir "$2" >"$work/$1.log" 2>&1 || true
  [ -s "$work/$1.calls" ] || { echo "startup-methods: valgrind recorded nothing; its log:" >&2; cat "$work/$1.log" >&2; exit 1; }
}
record first-day "$work/empty"
record returning "$work/plan"
python3 "$reader" calls "$map" "$out" "$work/first-day.calls" "$work/returning.calls"

refine() { # N: build with the list, start on both folders under perf, add what faulted outside it
  echo "startup-methods: refining ($1)"
  rm -rf "$work/refined"
  dotnet publish src/Repbook.Desktop -c Release -r linux-x64 -p:PublishAot=true -p:IlcOrderFile="$PWD/$out" \
    --artifacts-path "$work/artifacts" -o "$work/refined" -v:q -nologo
  local folder faults=()
  for folder in empty plan; do
    rm -rf "$work/run"
    cp -r "$work/$folder" "$work/run"
    DISPLAY=$display timeout -s INT 4 perf record -q -e page-faults -c 1 -d -o "$work/$folder.perf" \
      "$work/refined/Repbook.Desktop" --data-dir "$work/run" >/dev/null 2>&1 || true
    perf script -i "$work/$folder.perf" --show-mmap-events -F addr,ip > "$work/$folder.faults" 2>/dev/null
    faults+=("$work/$folder.faults")
  done
  nm -S --defined-only "$work/refined/Repbook.Desktop.dbg" > "$work/refined.symbols"
  python3 "$reader" faults "$map" "$out" "$work/refined.symbols" "$(readlink -f "$work/refined/Repbook.Desktop")" "${faults[@]}"
}
if command -v perf >/dev/null; then
  refine 1
  refine 2
else
  echo "startup-methods: perf is not installed; the list is not refined"
fi
echo "startup-methods: $(wc -l < "$out") methods written to $out"
