# Writes the recorded replays of this folder (run it here): random input, seeded, 150 s from every
# scene, mortal and invincible. tools/compare-traces.sh plays them.
import random, json
scenes = ["menu","depth1","depth2","depth3","depth5","boss1","boss2","boss3","boss4","winDepth"]
buttons = ["startGame","selectPlayer","buyLife","payWiz","payElf","menu","reset","reviewButton"]
def ax(r): return 0 if r.randrange(5)==0 else round(r.random()*2-1,3)
for i,s in enumerate(scenes):
    for inv in (0,1):
        r = random.Random(1000+i*2+inv)
        lines=[]; t=0.5
        while t<150:
            roll=r.randrange(100); at=round(t,4)
            if roll<40: lines.append({"t":at,"stick":"left","x":ax(r),"y":ax(r)})
            elif roll<85: lines.append({"t":at,"stick":"right","x":ax(r),"y":ax(r)})
            elif roll<98: lines.append({"t":at,"press":buttons[r.randrange(len(buttons))]})
            else:
                lines.append({"t":at,"app":"pause"}); lines.append({"t":round(t+0.05,4),"app":"resume"})
            t+=0.1+r.random()*0.9
        name=f"{s}-{'inv' if inv else 'mortal'}"
        with open(f"{name}.jsonl","w") as f:
            for l in lines: f.write(json.dumps(l,separators=(',',':'))+"\n")
        with open(f"{name}.args","w") as f:
            f.write(f"--scene {s} --seed {7+i} --until 150" + (" --invincible" if inv else ""))
